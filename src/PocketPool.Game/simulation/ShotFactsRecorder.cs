using PocketPool.Engine;
using PocketPool.Engine.Physics;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Scenes;

namespace PocketPool.Game.Simulation;

/// <summary>The facts of a simulated shot as its balls report them.</summary>
internal sealed class ShotFactsLog
{
    public int? FirstBallHit;
    public readonly List<int> Cushions = new();
    public readonly List<int> Potted = new();

    /// <summary>The world's step counter at the strike, from which the moments are counted.</summary>
    public long StruckAt;
    public int? FirstContactStep;
    public readonly List<CushionTouch> Touches = new();
    public readonly List<BallDrop> Drops = new();

    /// <summary>The facts the rules judge by, with <paramref name="ballsLeft"/> the balls in play at the end
    /// (the cue ball among them even when it went down, as the match keeps it for ball in hand).</summary>
    public ShotFacts ToFacts(IReadOnlyList<int> ballsLeft) => new(FirstBallHit, Cushions.ToArray(), Potted.ToArray(), ballsLeft)
    {
        Steps = new ShotSteps(FirstContactStep, Touches.ToArray(), Drops.ToArray()),
    };

    /// <summary>Records the first ball hit, at the step the world reports it in.</summary>
    public void FirstHit(int ballId, long stepCount)
    {
        if (FirstBallHit != null) return;
        FirstBallHit = ballId;
        FirstContactStep = ShotSteps.Since(StruckAt, stepCount);
    }
}

/// <summary>
/// On each simulated ball, beside its <see cref="GenericBallBehaviour"/> (which does what the match does
/// to a ball, the pot included): notes the first ball hit, cushion touches and pots as the match's balls
/// report them to the judge, so the rules judge a simulated shot as they would the same shot played.
/// </summary>
internal sealed class ShotFactsRecorder : Component
{
    public ShotFactsLog? log;
    private GenericBallBehaviour? ball;
    private bool potted;

    protected override void OnCreated() => ball = GetComponent<GenericBallBehaviour>();

    protected override void OnContactBegin(Contact contact)
    {
        // The ball's own behaviour has already switched its colliders off for a pot; what else touched it in
        // that step is stale, as the match has it.
        if (log == null || ball == null || potted) return;
        long now = Engine.Clock.FixedStepCount;
        if (contact.Tag == TagContainer.Pocket)
        {
            potted = true;
            log.Potted.Add(ball.ballId);
            log.Drops.Add(new BallDrop(ball.ballId, TableLayout.PocketIndexAt(contact.GameObject.Transform.Position), ShotSteps.Since(log.StruckAt, now)));
            log.FirstHit(ball.ballId, now);
        }
        else if (contact.Tag == TagContainer.Cushion)
        {
            if (!log.Cushions.Contains(ball.ballId)) log.Cushions.Add(ball.ballId);
            log.Touches.Add(new CushionTouch(ball.ballId, ShotSteps.Since(log.StruckAt, now)));
        }
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (log == null || ball == null || !ball.IsCueBall() || log.FirstBallHit != null) return;
        if (contact.Tag != TagContainer.Ball || contact.RigidBody == null) return;
        var other = contact.GameObject.GetComponent<GenericBallBehaviour>();
        if (other != null && HelperFunctions.IsBallMoving(contact.RigidBody.Velocity)) log.FirstHit(other.ballId, Engine.Clock.FixedStepCount);
    }
}
