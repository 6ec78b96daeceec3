namespace PocketPool.Engine.Audio;

/// <summary>What an audio source was asked to do.</summary>
public enum AudioEventKind { Play, OneShot, Pause, UnPause, Stop }

/// <summary>One entry of the play log: what happened, to which clip, on which source's object, at what game time.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, string ClipName, string SourceName, double Time);
