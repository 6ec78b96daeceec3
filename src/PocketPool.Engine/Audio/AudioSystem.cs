namespace PocketPool.Engine.Audio;

/// <summary>Plays the audio sources of the scene (placeholder until audio lands).</summary>
public sealed class AudioSystem
{
}
