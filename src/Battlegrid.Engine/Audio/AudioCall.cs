namespace Battlegrid.Engine.Audio;

public enum AudioCallKind { Load, Unload, Play, Stop, Pause, Resume, SetVoice, SetMasterVolume }

/// <summary>One call the engine made to its audio backend.</summary>
public readonly record struct AudioCall(AudioCallKind Kind, int Voice = -1, string? Clip = null, float Volume = 0f, float Pitch = 0f, bool Loop = false);
