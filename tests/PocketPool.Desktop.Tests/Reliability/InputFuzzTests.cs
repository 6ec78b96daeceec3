using System.Numerics;
using PocketPool.Desktop;
using PocketPool.Engine;
using PocketPool.Engine.Input;
using PocketPool.Engine.UI;
using PocketPool.Game.Match;
using PocketPool.Game.Shot;
using PocketPool.Game.Tests.Harness;
using PocketPool.Game.Ui;
using Xunit.Abstractions;

namespace PocketPool.Desktop.Tests.Reliability;

/// <summary>
/// Random input, seeded, frame after frame from the main menu on: pointer moves, presses and drags,
/// touches with two fingers, the secondary button and the keys the game knows, with a bias towards the
/// buttons on the screen so that matches start, options open, restarts and trips back to the menu
/// happen. After every frame the game must still hold together.
/// </summary>
public class InputFuzzTests(ITestOutputHelper output)
{
    private const int Frames = 24_000;

    private static readonly Key[] Keys =
    {
        Key.A, Key.D, Key.W, Key.S, Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Space, Key.Escape, Key.Tab,
        Key.LeftShift, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.F11,
    };

    /// <summary>Watches one scene's match for the rules input must keep.</summary>
    private sealed class MatchWatch
    {
        public required ShotProgressController Progress { get; init; }
        public required ShotInputController ShotInput { get; init; }
        public required TurnController Turn { get; init; }
        public required UIMatchOptions Options { get; init; }
        public int StrikesThisShot;
        public bool WasInShot;
        public bool ShotMayStart;
        /// <summary>A shot ended during this frame: the turn set up after it may open the gate for a new one at once.</summary>
        public bool EndedThisFrame;
    }

    [Theory]
    [InlineData(7)]
    public void RandomInput_InTheMenuAndTheMatch_BreaksNoRule(int seed)
    {
        var game = GameHarness.StartAtMenu(seed: seed);
        var observer = new RunObserver(game.Game);
        var random = new Random(seed);
        var input = game.Host.Input;
        var screen = new Vector2(game.Engine.Screen.Width, game.Engine.Screen.Height);
        var held = new HashSet<Key>();
        var fingers = new Dictionary<int, Vector2>();
        bool button0 = false, button1 = false;
        var pointer = screen / 2;
        int menuFrames = 0, matchFrames = 0, loads = 0, shots = 0, violations = 0;
        Scene? scene = null;
        MatchWatch? watch = null;
        var failures = new List<string>();
        void Fail(string what)
        {
            violations++;
            if (failures.Count < 10) failures.Add($"frame {game.Engine.Clock.FrameCount}: {what}");
        }

        for (int frame = 0; frame < Frames; frame++)
        {
            double roll = random.NextDouble();
            if (roll < 0.10)
            {
                // Aim at something that can be pressed: that is how matches start and panels open.
                var buttons = game.Scene.FindComponents<UIButton>().Where(b => b.IsInteractable()).ToList();
                if (buttons.Count > 0)
                {
                    var r = buttons[random.Next(buttons.Count)].RectTransform.ScreenRect;
                    pointer = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                    input.MovePointer(pointer);
                }
            }
            else if (roll < 0.35)
            {
                pointer = Vector2.Clamp(pointer + new Vector2(random.Next(-40, 41), random.Next(-40, 41)), Vector2.Zero, screen);
                input.MovePointer(pointer);
            }
            else if (roll < 0.40)
            {
                pointer = new Vector2(random.NextSingle() * screen.X, random.NextSingle() * screen.Y);
                input.MovePointer(pointer);
            }
            else if (roll < 0.50)
            {
                if (button0) input.ReleaseButton(0); else input.PressButton(0);
                button0 = !button0;
            }
            else if (roll < 0.52)
            {
                if (button1) input.ReleaseButton(1); else input.PressButton(1);
                button1 = !button1;
            }
            else if (roll < 0.60)
            {
                int finger = random.Next(2);
                if (!fingers.ContainsKey(finger))
                {
                    var at = new Vector2(random.NextSingle() * screen.X, random.NextSingle() * screen.Y);
                    fingers[finger] = at;
                    input.TouchDown(finger, at);
                }
                else if (random.Next(3) == 0)
                {
                    fingers.Remove(finger);
                    input.TouchUp(finger);
                }
                else
                {
                    var at = Vector2.Clamp(fingers[finger] + new Vector2(random.Next(-30, 31), random.Next(-30, 31)), Vector2.Zero, screen);
                    fingers[finger] = at;
                    input.TouchMove(finger, at);
                }
            }
            else if (roll < 0.75)
            {
                var key = Keys[random.Next(Keys.Length)];
                if (held.Remove(key)) input.ReleaseKey(key);
                else { held.Add(key); input.PressKey(key); }
            }

            // The frame's rule for a shot: one may start only where the shot input takes input, or for the AI.
            if (watch != null)
                watch.ShotMayStart = (watch.ShotInput.InputAllowed && watch.ShotInput.Enabled) || watch.Turn.AIOpponentsTurn;

            game.Host.Step();
            observer.AfterFrame();

            if (game.Scene != scene)
            {
                scene = game.Scene;
                loads++;
                watch = null;
                var progress = scene.FindComponent<ShotProgressController>();
                if (progress != null)
                {
                    var w = new MatchWatch
                    {
                        Progress = progress,
                        ShotInput = scene.FindComponent<ShotInputController>()!,
                        Turn = scene.FindComponent<TurnController>()!,
                        Options = scene.FindComponent<UIMatchOptions>()!,
                    };
                    w.ShotInput.onAimLineActived += () =>
                    {
                        if (!w.ShotInput.InputAllowed && !w.Turn.AIOpponentsTurn) Fail("the aim moved while the shot input takes no input");
                    };
                    scene.FindComponent<CueStrikeAnimation>()!.OnAnimationComplete += () =>
                    {
                        if (!w.Progress.ShotIsInProgress) Fail("the cue ball was struck with no shot in progress");
                        if (++w.StrikesThisShot > 1) Fail("a second strike in one shot");
                    };
                    progress.OnShotOver += () =>
                    {
                        w.StrikesThisShot = 0;
                        w.EndedThisFrame = true;
                    };
                    w.WasInShot = progress.ShotIsInProgress;
                    watch = w;
                }
            }
            if (watch != null)
            {
                matchFrames++;
                bool inShot = watch.Progress.ShotIsInProgress;
                if (inShot && (!watch.WasInShot || watch.EndedThisFrame))
                {
                    shots++;
                    // A shot played in the very frame the last one ended was checked by the aim rule: it was
                    // aimed in that frame, after the turn set-up had opened the gate.
                    if (!watch.ShotMayStart && !watch.EndedThisFrame) Fail("a shot started while the shot input takes no input");
                }
                if (!inShot) watch.StrikesThisShot = 0;
                watch.WasInShot = inShot;
                watch.EndedThisFrame = false;
                var options = watch.Options;
                if (options.pnlMatchOptions!.ActiveInHierarchy == options.btnOpenMatchOptions!.GameObject.ActiveInHierarchy)
                    Fail("the options panel and its open button are both shown or both hidden");
            }
            else menuFrames++;
        }

        output.WriteLine($"{Frames} frames: {menuFrames} in the menu, {matchFrames} in matches; {loads} scene loads, {shots} shots, " +
                         $"{observer.BallsPotted} balls potted, {observer.BallsOffTable} off the table, {observer.StuckShots} stuck shots, " +
                         $"{game.Engine.Log.ErrorCount} errors logged");
        Assert.True(violations == 0, string.Join("\n", failures));
        Assert.Equal(0, observer.BallsOffTable);
        Assert.Equal(0, observer.StuckShots);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
        // The input really went through both: the menu, several matches and shots.
        Assert.True(menuFrames > 100 && matchFrames > 10_000 && loads > 10 && shots > 20,
            $"the fuzz stayed in one place: {menuFrames} menu frames, {matchFrames} match frames, {loads} loads, {shots} shots");
    }
}
