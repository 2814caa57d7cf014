namespace Headlong.Engine.Audio;

/// <summary>What a sound file's headers say: its kind, channels, rate and length in seconds.</summary>
public sealed record SoundFileInfo(SoundFormat Format, int Channels, int SampleRate, float Length);
