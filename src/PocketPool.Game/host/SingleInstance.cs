using PocketPool.Engine;
using PocketPool.Game.Match;

namespace PocketPool.Game.Host;

/// <summary>The rule every manager reached from everywhere follows: the first one created stays; a second one removes its own object.</summary>
internal static class SingleInstance
{
    /// <summary>
    /// True when <paramref name="candidate"/> may become the instance. Otherwise the second instance is
    /// reported and its object destroyed. An instance left over from another engine (an earlier run in
    /// the same process) does not count.
    /// </summary>
    public static bool Claim(Component candidate, Component? current, string className)
    {
        if (current == null || current.IsDestroyed || current == candidate || current.Engine != candidate.Engine) return true;
        HelperFunctions.LogMultiInstance(candidate.Engine.Log, className);
        candidate.GameObject.Scene.Destroy(candidate.GameObject);
        return false;
    }
}
