namespace Platform.Audio;

/// <summary>What the audio system recorded: a clip started, one-shot, paused, resumed or stopped.</summary>
public enum AudioEventKind { Play, OneShot, Pause, Resume, Stop }
