namespace PocketPool.Engine.Rendering;

/// <summary>
/// Plays clips on its object, chosen by boolean parameters: a clip bound to a parameter starts when the
/// parameter is set and plays once to its end, where <see cref="ClipEnded"/> is raised (the clip's end
/// event). A boolean still set then starts its clip again in the next frame; a trigger is used up when
/// its clip starts. It plays only while the component is enabled; a disabled animator holds its parameters.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> parameters = new();
    private readonly HashSet<string> triggers = new();
    private readonly List<(string Parameter, AnimationClip Clip)> bindings = new();
    private AnimationClip? playing;
    private float time;

    /// <summary>Raised when a clip has played to its end.</summary>
    public event Action<AnimationClip>? ClipEnded;

    /// <summary>The clip playing now, or null.</summary>
    public AnimationClip? CurrentClip => playing;

    /// <summary>Seconds into <see cref="CurrentClip"/>.</summary>
    public float CurrentTime => time;

    /// <summary>Plays <paramref name="clip"/> whenever <paramref name="parameter"/> becomes true (and nothing else is playing).</summary>
    public void Bind(string parameter, AnimationClip clip) => bindings.Add((parameter, clip));

    /// <summary>Sets a boolean parameter.</summary>
    public void SetBool(string name, bool value) => parameters[name] = value;

    /// <summary>Reads a parameter: a boolean, or whether a trigger waits (false when never set).</summary>
    public bool GetBool(string name) => triggers.Contains(name) || (parameters.TryGetValue(name, out bool v) && v);

    /// <summary>Sets a trigger: a parameter used up when its clip starts.</summary>
    public void SetTrigger(string name) => triggers.Add(name);

    /// <summary>Clears a trigger that has not fired yet.</summary>
    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <inheritdoc />
    protected internal override void OnUpdate()
    {
        if (playing == null)
        {
            foreach (var (parameter, clip) in bindings)
            {
                if (!GetBool(parameter)) continue;
                playing = clip;
                triggers.Remove(parameter);
                time = 0;
                break;
            }
            if (playing == null) return;
        }
        else
        {
            time += Engine.Clock.FrameDeltaTime;
        }
        var (position, rotation) = playing.Sample(time);
        Transform.LocalPosition = position;
        Transform.LocalRotation = rotation;
        if (time < playing.Length) return;
        var ended = playing;
        playing = null;
        ClipEnded?.Invoke(ended);
    }
}
