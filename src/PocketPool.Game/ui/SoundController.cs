using PocketPool.Engine;

namespace PocketPool.Game.Ui;

/// <summary>
/// Plays the table's sound effects. The clips and the calls that play them arrive with the sound
/// effects; the controller already sits in the scene so that the match is wired to it.
/// </summary>
public sealed class SoundController : Component
{
}
