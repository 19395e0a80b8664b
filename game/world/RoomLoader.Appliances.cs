using System.Text.Json;
using Upright.Platform;

// The appliances a room file may place. Each brings its own model; the entry says where it stands and, for a few,
// how it behaves. Extra parts may stand with it (a plate under the toaster, a mat under the machine).
public sealed partial class RoomLoader
{
    static readonly Dictionary<string, string[]> ApplianceSettings = new()
    {
        ["toaster"] = [],
        ["deskFan"] = ["maxDistance", "blowPower"],
        ["washingMachine"] = [],
        ["kitchenStove"] = ["duration"],
        ["lamp"] = ["stemHeight"],
        ["microwave"] = [],
        ["waterCooler"] = [],
        ["loudspeaker"] = [],
        ["candyMachine"] = ["timeToTurnOn"],
    };

    static bool IsAppliance(string kind) => ApplianceSettings.ContainsKey(kind);

    static GameObject BuildAppliance(PropDef def) => def.Kind switch
    {
        "toaster" => ToasterTemplate.Build(),
        "deskFan" => DeskFanTemplate.Build(maxDistance: def.MaxDistance ?? 2f, blowPower: def.BlowPower ?? 10f),
        "washingMachine" => WashingMachineTemplate.Build(),
        "kitchenStove" => KitchenStoveTemplate.Build(duration: def.Duration ?? 0.6f),
        "lamp" => RoomLampTemplate.Build(stemHeight: def.StemHeight ?? 0.7f),
        "microwave" => RoomMicrowaveTemplate.Build(),
        "waterCooler" => WaterCoolerTemplate.Build(),
        "loudspeaker" => LoudspeakerTemplate.Build(),
        _ => CandyMachineTemplate.Build(timeToTurnOn: def.TimeToTurnOn ?? 5000),
    };

    // The appliance model in place of the prop's root, so its own contacts and components stay on one object.
    GameObject PlaceAppliance(PropDef def, Transform room)
    {
        var appliance = BuildAppliance(def);
        if (def.Name != null) appliance.Name = def.Name;
        appliance.Transform.SetParent(room, false);
        appliance.Transform.LocalPosition = def.Pos;
        if (def.Rot is { } rot) appliance.Transform.LocalEulerAngles = rot;
        Parts(def, appliance);
        return appliance;
    }

    static void CheckAppliance(PropDef def)
    {
        if (def.MaxDistance is { } d && !(d > 0)) throw new JsonException("maxDistance must be above zero");
        if (def.TimeToTurnOn is { } t && t < 0) throw new JsonException("timeToTurnOn is milliseconds, not below zero");
        if (def.StemHeight is { } h && !(h > 0)) throw new JsonException("stemHeight must be above zero");
    }
}
