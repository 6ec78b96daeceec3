using PocketPool.Engine;
using PocketPool.Engine.Bridge;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Settings;
using PocketPool.Engine.UI;
using PocketPool.Game.Host;
using PocketPool.Game.Match;

namespace PocketPool.Game.Tests.Harness;

/// <summary>The player economy as a player and the host meet it: the managers, the requests the game sends and the messages it applies.</summary>
public sealed partial class GameHarness
{
    public LifeManager Life => Game.Run.Life ?? throw new InvalidOperationException("No lives manager is running.");
    public JavaActivity Activity => Game.Run.Host ?? throw new InvalidOperationException("No host bridge is running.");
    public JavaActivityEmulator Emulator => Game.Run.Emulator ?? throw new InvalidOperationException("No host emulation is running.");
    public EngineFunctionCaller Receiver => Game.Run.Receiver ?? throw new InvalidOperationException("No receiver is running.");
    public UtilityManager Utility => Game.Run.Utility ?? throw new InvalidOperationException("No utility manager is running.");
    public Signals Signals => Game.Run.Signals ?? throw new InvalidOperationException("No signals are kept.");
    public Localization Localization => Game.Run.Localization ?? throw new InvalidOperationException("No translation table is running.");

    /// <summary>The economy's panels and managers as the boot scene built them.</summary>
    public PocketPool.Game.Scenes.EconomyBuilder.Economy Economy => Game.Economy ?? throw new InvalidOperationException("The boot scene built no economy.");

    /// <summary>Presses and releases the pointer over the middle of <paramref name="widget"/>.</summary>
    public GameHarness TapOn(SceneObject widget)
    {
        var r = RectTransform.Of(widget).ScreenRect;
        Host.Input.MovePointer(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        Host.Step();
        Host.Input.PressButton(0);
        Host.Step();
        Host.Input.ReleaseButton(0);
        Host.Step();
        return this;
    }

    /// <summary>The text of the UI text object <paramref name="name"/>.</summary>
    public string TextOf(string name) => Object(name).GetComponent<UIText>()!.Text;

    /// <summary>
    /// Boots the game into a match in <paramref name="mode"/> connected to a host through <paramref name="bridge"/>
    /// (not stand-alone), and runs until the first turn is set up.
    /// </summary>
    public static GameHarness StartConnected(GlobalEnums.GameMode mode, IHostBridge bridge, ISettingsStore? settings = null)
    {
        var host = new HeadlessHost(new EngineOptions { Settings = settings ?? new MemorySettingsStore() });
        host.Runtime.HostBridge = bridge;
        var game = new PocketPoolGame(host.Runtime, new GameOptions { Mode = mode, StandAlone = false });
        game.Start();
        var harness = new GameHarness(host, game);
        Assert.True(host.Until(() => host.Runtime.ActiveScene.Name == PocketPoolGame.GameScene && harness.Turn.freeBallOneTimeReady, 30),
            "the match never set up its first turn");
        return harness;
    }

    /// <summary>
    /// Boots the game into a free-table match with the settings store <paramref name="settings"/> (a file store for restarts),
    /// its wall clock starting at <paramref name="wallClockStart"/> (the headless default when not given).
    /// </summary>
    public static GameHarness StartWith(ISettingsStore settings, GlobalEnums.GameMode mode = GlobalEnums.GameMode.FreeTable, DateTime? wallClockStart = null)
    {
        var host = new HeadlessHost(new EngineOptions { Settings = settings, WallClockStart = wallClockStart });
        var game = new PocketPoolGame(host.Runtime, new GameOptions { Mode = mode });
        game.Start();
        var harness = new GameHarness(host, game);
        Assert.True(host.Until(() => host.Runtime.ActiveScene.Name == PocketPoolGame.GameScene && harness.Turn.freeBallOneTimeReady, 30),
            "the match never set up its first turn");
        return harness;
    }

    /// <summary>Starts recording every request the game makes of the host and every message the receiver applies.</summary>
    public HostTraffic RecordHostTraffic() => new(Activity, Receiver, Engine);

    /// <summary>Requests to the host and messages applied, each with the game time it happened at.</summary>
    public sealed class HostTraffic
    {
        private readonly EngineRuntime engine;

        public HostTraffic(JavaActivity activity, EngineFunctionCaller receiver, EngineRuntime engine)
        {
            this.engine = engine;
            activity.Requested += (m, a) => Requests.Add(new Entry(m, a, engine.Clock.Time));
            receiver.Applied += (m, a) => Messages.Add(new Entry(m, a, engine.Clock.Time));
        }

        /// <summary>One request or message.</summary>
        public sealed record Entry(string Method, string? Arg, double At);

        public List<Entry> Requests { get; } = new();
        public List<Entry> Messages { get; } = new();

        /// <summary>How many hit points the game asked the host to spend.</summary>
        public int Spent => Requests.Count(r => r.Method == Parameters.FUNC_SPEND_HP);

        /// <summary>The messages of one operation, in order.</summary>
        public IEnumerable<Entry> Of(string method) => Messages.Where(m => m.Method == method);

        /// <summary>The requests of one host method, in order.</summary>
        public IEnumerable<Entry> Sent(string method) => Requests.Where(r => r.Method == method);

        /// <summary>The game time now.</summary>
        public double Now => engine.Clock.Time;
    }
}
