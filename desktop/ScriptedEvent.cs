using System.Numerics;
using Upright.Platform;

namespace Upright.Desktop;

/// <summary>
/// One step of scripted play from the command line: at <see cref="Seconds"/> of unscaled time, a tap at
/// <see cref="Point"/> (interface units, 1080 x 1920, from the top left; none: the middle of the game view) or a
/// one-frame press of <see cref="Key"/>.
/// </summary>
public readonly record struct ScriptedEvent(float Seconds, Vector2? Point = null, Key? Key = null);
