using System.Numerics;

namespace Upright.Platform;

/// <summary>
/// One request to play, as the audio manager saw it: the frame, the group and the clip picked (empty when the group is
/// unknown), the volume asked for, the scene position for spatial sounds, and the gain and pan (-1 left, +1 right)
/// that were sent to the device.
/// </summary>
public readonly record struct AudioRequest(int Frame, string Group, string Clip, float Volume, bool Spatial, Vector3 Position,
    float Gain, float Pan, AudioPlayResult Result);
