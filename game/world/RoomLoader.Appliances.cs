using Upright.Platform;

// The appliances a room file may place, built: each brings its own model, and extra parts may stand with it (a plate
// under the toaster, a mat under the machine).
public sealed partial class RoomLoader
{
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
}
