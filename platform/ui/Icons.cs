/*
 * Holds a fixed table from icon name to an array of parts, built once when the class initialises
 * and only read afterwards. The string constants are the table's keys, and two part arrays are
 * spread into the entries that share a base picture. The gear is computed by a method, because its
 * teeth follow from an angle. TryGet is the way to an icon's parts, while Names gives the keys
 * alone.
 */
namespace Upright.Platform;

/// <summary>
/// The interface's pictures, drawn from vector pieces so they stay sharp at any size. An image shows one when its
/// <see cref="Image.Sprite"/> is set to the icon's name.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Each entry in the catalogue stays below this number. The largest is Settings with 10 parts:
    /// the wheel, eight teeth and the hole. Nothing in this class checks a new entry against it.
    /// </summary>
    public const int MaxParts = 24;

    /// <summary>
    /// Each constant from here to Plus has an entry in the catalogue. A new one needs an entry too,
    /// or TryGet returns false for it. Lookup is by exact, case-sensitive text.
    /// </summary>
    public const string Gem = "gem";
    public const string Play = "play";
    public const string Pause = "pause";
    public const string Home = "home";
    public const string Restart = "restart";
    public const string Settings = "settings";
    public const string SoundOn = "sound_on";
    public const string SoundOff = "sound_off";
    public const string VibrationOn = "vibration_on";
    public const string VibrationOff = "vibration_off";
    public const string Shop = "shop";
    public const string Cart = "cart";
    public const string Star = "star";
    public const string Lock = "lock";
    public const string Video = "video";
    public const string Crown = "crown";
    public const string Close = "close";
    public const string Check = "check";
    public const string ArrowLeft = "arrow_left";
    public const string ArrowRight = "arrow_right";
    public const string Hand = "hand";
    public const string Heart = "heart";
    public const string Plus = "plus";

    /// <summary>
    /// Spread into both SoundOn and SoundOff, so an edit here changes both. It must stay above the
    /// catalogue: static fields initialise in the order they are written, and spreading an array
    /// that is still null would throw while the class initialises.
    /// </summary>
    static readonly IconPart[] Speaker =
    [
        IconPart.Box(22, 50, 11, 13, 3),
        IconPart.Triangle(24, 50, 50, 20, 50, 80, 3),
    ];

    /// <summary>
    /// Shared by VibrationOn and VibrationOff, and bound to the same place above the catalogue as
    /// Speaker. Its two cuts come before whatever parts an entry adds after the spread.
    /// </summary>
    static readonly IconPart[] Phone =
    [
        IconPart.Box(50, 50, 19, 32, 8),
        IconPart.Box(50, 47, 12, 22, 2).AsCut(),
        IconPart.Circle(50, 75, 3.5f).AsCut(),
    ];

    /// <summary>
    /// Entries are set through the indexer, so a repeated key silently replaces the earlier entry
    /// instead of throwing. Cuts are listed after the solid parts they overlap; VibrationOff adds a
    /// cut of width 20, then a line of width 9 along the same path.
    /// </summary>
    static readonly Dictionary<string, IconPart[]> catalogue = new()
    {
        [Gem] =
        [
            IconPart.Triangle(8, 38, 28, 16, 72, 16, 2),
            IconPart.Triangle(8, 38, 72, 16, 92, 38, 2),
            IconPart.Triangle(8, 38, 92, 38, 50, 86, 2),
            IconPart.Line(4, 38, 96, 38, 4).AsCut(),
            IconPart.Line(34, 38, 50, 90, 4).AsCut(),
            IconPart.Line(66, 38, 50, 90, 4).AsCut(),
        ],
        [Play] = [IconPart.Triangle(32, 20, 32, 80, 82, 50, 6)],
        [Pause] = [IconPart.Box(33, 50, 9, 30, 5), IconPart.Box(67, 50, 9, 30, 5)],
        [Home] =
        [
            IconPart.Triangle(50, 14, 90, 48, 10, 48, 4),
            IconPart.Box(50, 64, 28, 22, 5),
            IconPart.Box(50, 76, 8, 13, 3).AsCut(),
        ],
        [Restart] =
        [
            IconPart.Arc(50, 52, 30, 15, -20, 255),
            IconPart.Triangle(42, 6, 42, 40, 66, 23, 3),
        ],
        [Settings] = Gear(),
        [SoundOn] =
        [
            ..Speaker,
            IconPart.Arc(52, 50, 16, 8, -50, 50),
            IconPart.Arc(52, 50, 32, 8, -50, 50),
        ],
        [SoundOff] =
        [
            ..Speaker,
            IconPart.Line(64, 36, 90, 64, 9),
            IconPart.Line(64, 64, 90, 36, 9),
        ],
        [VibrationOn] =
        [
            ..Phone,
            IconPart.Line(18, 36, 18, 64, 7),
            IconPart.Line(82, 36, 82, 64, 7),
            IconPart.Line(6, 42, 6, 58, 7),
            IconPart.Line(94, 42, 94, 58, 7),
        ],
        [VibrationOff] =
        [
            ..Phone,
            IconPart.Line(14, 14, 86, 86, 20).AsCut(),
            IconPart.Line(14, 14, 86, 86, 9),
        ],
        [Shop] =
        [
            IconPart.Arc(50, 38, 17, 8, 180, 360),
            IconPart.Box(50, 64, 34, 26, 9),
        ],
        [Cart] =
        [
            IconPart.Line(6, 20, 20, 20, 9),
            IconPart.Line(20, 20, 30, 62, 9),
            IconPart.Line(30, 62, 82, 62, 9),
            IconPart.Box(57, 40, 30, 15, 5),
            IconPart.Circle(36, 82, 8),
            IconPart.Circle(76, 82, 8),
        ],
        [Star] = [IconPart.Star(50, 54, 46, 0.5f, 5)],
        [Lock] =
        [
            IconPart.Arc(50, 40, 19, 10, 180, 360),
            IconPart.Line(31, 40, 31, 50, 10),
            IconPart.Line(69, 40, 69, 50, 10),
            IconPart.Box(50, 66, 32, 24, 7),
            IconPart.Circle(50, 62, 7).AsCut(),
            IconPart.Box(50, 72, 3.5f, 9, 2).AsCut(),
        ],
        [Video] =
        [
            IconPart.Box(40, 50, 30, 23, 8),
            IconPart.Triangle(66, 50, 94, 28, 94, 72, 3),
        ],
        [Crown] =
        [
            IconPart.Triangle(12, 26, 12, 68, 42, 68, 2),
            IconPart.Triangle(50, 20, 26, 68, 74, 68, 2),
            IconPart.Triangle(88, 26, 58, 68, 88, 68, 2),
            IconPart.Box(50, 74, 38, 10, 4),
            IconPart.Circle(12, 22, 7),
            IconPart.Circle(50, 15, 7),
            IconPart.Circle(88, 22, 7),
        ],
        [Close] = [IconPart.Line(24, 24, 76, 76, 17), IconPart.Line(76, 24, 24, 76, 17)],
        [Check] = [IconPart.Line(18, 52, 40, 74, 16), IconPart.Line(40, 74, 84, 28, 16)],
        [ArrowLeft] =
        [
            IconPart.Line(26, 50, 80, 50, 15),
            IconPart.Line(26, 50, 50, 26, 15),
            IconPart.Line(26, 50, 50, 74, 15),
        ],
        [ArrowRight] =
        [
            IconPart.Line(20, 50, 74, 50, 15),
            IconPart.Line(74, 50, 50, 26, 15),
            IconPart.Line(74, 50, 50, 74, 15),
        ],
        [Hand] =
        [
            IconPart.Line(40, 14, 40, 58, 17),
            IconPart.Box(56, 72, 24, 20, 12),
            IconPart.Line(53, 48, 53, 62, 15),
            IconPart.Line(66, 50, 66, 63, 15),
            IconPart.Line(78, 54, 78, 66, 14),
            IconPart.Line(22, 60, 36, 76, 14),
        ],
        [Heart] =
        [
            IconPart.Circle(33, 40, 23),
            IconPart.Circle(67, 40, 23),
            IconPart.Box(50, 56, 24, 24, 3, 45),
        ],
        [Plus] = [IconPart.Line(50, 18, 50, 82, 18), IconPart.Line(18, 50, 82, 50, 18)],
    };

    /// <summary>Every icon name, for pickers and checks.</summary>
    public static IEnumerable<string> Names => catalogue.Keys;

    /// <summary>
    /// An unknown name gives false and an empty list, so parts is never null after a return. A null
    /// name throws in the dictionary, so callers holding an optional sprite name must test it
    /// first. A found list is the catalogue's own array, not a copy.
    /// </summary>
    public static bool TryGet(string name, out IReadOnlyList<IconPart> parts)
    {
        bool found = catalogue.TryGetValue(name, out var array);
        // A miss leaves array null, and the empty list takes its place.
        parts = array ?? [];
        return found;
    }

    // A wheel with eight teeth and a hole.
    static IconPart[] Gear()
    {
        var parts = new List<IconPart> { IconPart.Circle(50, 50, 30) };
        for (int i = 0; i < 8; i++)
        {
            // Box takes the angle in degrees, while the sine and cosine need radians, so both are
            // kept.
            float angle = i * 45f, rad = angle * MathF.PI / 180f;
            // Teeth sit 45 degrees apart with centres 36 from (50, 50), and the added 90 turns
            // each one along with its spoke. For i = 0 the centre is (86, 50) with a turn of 90;
            // for i = 2 it is (50, 86) with a turn of 180.
            parts.Add(IconPart.Box(50 + 36 * MathF.Cos(rad), 50 + 36 * MathF.Sin(rad), 9, 10, 3, angle + 90f));
        }
        // Added last, so that the hole follows the solid parts as cuts do in the catalogue.
        parts.Add(IconPart.Circle(50, 50, 12).AsCut());
        return parts.ToArray();
    }
}
