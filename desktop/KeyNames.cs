/*
 * Derives each key's script name from its enum name and reads names back by comparing against
 * those same derived names, so a new Key value needs no table entry.
 */
using Upright.Platform;

namespace Upright.Desktop;

/// <summary>Key names as scripts write them: lower case, words joined by a hyphen ("gamepad-a").</summary>
static class KeyNames
{
    public static readonly string List = string.Join(", ", Enum.GetValues<Key>().Select(Name));

    /// <summary>
    /// A hyphen goes before each capital but the first: GamepadA becomes "gamepad-a", while F1
    /// becomes "f1".
    /// </summary>
    public static string Name(Key key) =>
        string.Concat(key.ToString().Select((c, i) => char.IsUpper(c) && i > 0 ? "-" + char.ToLowerInvariant(c) : char.ToLowerInvariant(c).ToString()));

    public static bool TryParse(string text, out Key key)
    {
        foreach (var k in Enum.GetValues<Key>())
            if (string.Equals(Name(k), text.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                key = k;
                return true;
            }
        key = default;
        return false;
    }
}
