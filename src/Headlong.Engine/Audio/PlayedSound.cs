namespace Headlong.Engine.Audio;

/// <summary>One voice as it was started: what the recording backend keeps for tests.</summary>
public readonly record struct PlayedSound(string Clip, string Source, float Volume, float Pitch, bool Mute, bool OneShot, bool Loop, int Frame);
