namespace Upright.Platform;

/// <summary>Oscillator shapes of the synthesiser. Noise is pitched: a new random level every cycle.</summary>
public enum Waveform { Sine, Square, Triangle, Saw, Noise }
