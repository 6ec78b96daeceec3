using PocketPool.Engine.Hosting;

namespace PocketPool.Engine.Tests.Hosting;

/// <summary>Headless engines with scenes built by the test itself.</summary>
internal static class TestScenes
{
    /// <summary>A host whose scene <paramref name="name"/> (build index 0) is built by <paramref name="build"/> and already loaded.</summary>
    public static HeadlessHost Loaded(Action<Scene> build, string name = "Test")
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register(new SceneDefinition(name, 0, build));
        host.Runtime.Scenes.LoadNow(name);
        return host;
    }

    /// <summary>A host running an empty scene, for tests that add objects themselves.</summary>
    public static HeadlessHost Empty() => Loaded(_ => { });
}

/// <summary>
/// A component that writes each lifecycle callback it receives as "name.Callback" into a shared log,
/// and runs an optional hook after some of them, so a test can act from inside a frame.
/// </summary>
internal sealed class Probe : Component
{
    private readonly string name;
    private readonly List<string>? log;

    public Probe(string name = "probe", List<string>? log = null)
    {
        this.name = name;
        this.log = log;
    }

    public Action<Probe>? WhenCreated { get; init; }
    public Action<Probe>? WhenStarted { get; init; }
    public Action<Probe>? WhenUpdated { get; set; }

    public int Updates { get; private set; }

    private void Write(string callback) => log?.Add($"{name}.{callback}");

    protected internal override void OnCreated() { Write("Created"); WhenCreated?.Invoke(this); }
    protected internal override void OnEnabled() => Write("Enabled");
    protected internal override void OnStart() { Write("Start"); WhenStarted?.Invoke(this); }
    protected internal override void OnFixedUpdate() => Write("FixedUpdate");
    protected internal override void OnUpdate() { Updates++; Write("Update"); WhenUpdated?.Invoke(this); }
    protected internal override void OnDisabled() => Write("Disabled");
    protected internal override void OnDestroyed() => Write("Destroyed");

    /// <summary>Writes a line of the probe's own (a routine's or a timed call's) into the log.</summary>
    public void Note(string what) => Write(what);
}
