using System.Numerics;

namespace PocketPool.Engine.Rendering;

/// <summary>One pose of an animated object at a time into its clip.</summary>
public readonly record struct TransformKey(float Time, Vector3 LocalPosition, Quaternion LocalRotation);

/// <summary>
/// A motion made in code: local poses at times, played by an <see cref="Animator"/>; between two keys
/// the position is interpolated linearly and the rotation spherically.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<TransformKey> keys = new();

    public AnimationClip(string name, IEnumerable<TransformKey> keys)
    {
        Name = name;
        this.keys.AddRange(keys.OrderBy(k => k.Time));
        if (this.keys.Count == 0) throw new ArgumentException("A clip needs at least one key.", nameof(keys));
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>The keys, by time.</summary>
    public IReadOnlyList<TransformKey> Keys => keys;

    /// <summary>Seconds from the first key's time 0 to the last key.</summary>
    public float Length => keys[^1].Time;

    /// <summary>The pose at <paramref name="time"/> (held before the first key and after the last).</summary>
    public (Vector3 Position, Quaternion Rotation) Sample(float time)
    {
        if (time <= keys[0].Time) return (keys[0].LocalPosition, keys[0].LocalRotation);
        for (int i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            float t = span <= 0 ? 1f : (time - a.Time) / span;
            return (Vector3.Lerp(a.LocalPosition, b.LocalPosition, t), Quaternion.Slerp(a.LocalRotation, b.LocalRotation, t));
        }
        return (keys[^1].LocalPosition, keys[^1].LocalRotation);
    }
}
