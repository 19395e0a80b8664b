using System.Text.Json;

public sealed partial class RoomLoader
{
    /// <summary>
    /// The settings and checks of the appliances a room file may place. Each brings its own model; the entry says where
    /// it stands and, for a few, how it behaves.
    /// </summary>
    static class ApplianceReader
    {
        public static readonly Dictionary<string, string[]> Settings = new()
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

        public static IReadOnlyCollection<string> Kinds => Settings.Keys;

        public static bool IsAppliance(string kind) => Settings.ContainsKey(kind);

        public static void Check(PropDef def)
        {
            if (def.MaxDistance is { } d && !(d > 0)) throw new JsonException("maxDistance must be above zero");
            if (def.TimeToTurnOn is { } t && t < 0) throw new JsonException("timeToTurnOn is milliseconds, not below zero");
            if (def.StemHeight is { } h && !(h > 0)) throw new JsonException("stemHeight must be above zero");
        }
    }
}
