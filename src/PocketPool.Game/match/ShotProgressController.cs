using PocketPool.Engine;

namespace PocketPool.Game.Match;

/// <summary>Keeps the balls on the table and decides when a shot is over.</summary>
public sealed class ShotProgressController : Component
{
    private readonly List<GenericBallBehaviour> balls = new();

    /// <summary>Every ball on the table; the cue ball is never removed.</summary>
    public List<GenericBallBehaviour> Balls => balls;

    /// <summary>Raised once per shot, in the first physics step after the check is armed with every ball at rest.</summary>
    public event Action? OnShotOver;

    /// <summary>A shot has been started and is not over yet.</summary>
    public bool ShotIsInProgress { get; set; }

    /// <summary>
    /// The world's step counter at the last strike, from which the moments of the shot are counted; null
    /// before the first. The strike reports it (<see cref="Struck"/>).
    /// </summary>
    public long? StruckAtStep { get; private set; }

    /// <summary>The cue ball has just been struck, with the world's step counter at <paramref name="stepCount"/>.</summary>
    public void Struck(long stepCount) => StruckAtStep = stepCount;

    /// <summary>The completion check is armed for the current shot.</summary>
    public bool CheckForShotCompletion { get; set; }

    /// <summary>Clears both flags.</summary>
    public void ResetShotFlags()
    {
        ShotIsInProgress = false;
        CheckForShotCompletion = false;
    }

    protected override void OnFixedUpdate()
    {
        if (!ShotIsInProgress) return;
        bool anyMoving = false;
        foreach (var ball in balls)
            if (ball.IsMoving) { anyMoving = true; break; }
        if (CheckForShotCompletion && !anyMoving)
        {
            OnShotOver?.Invoke();
            ShotIsInProgress = false;
            CheckForShotCompletion = false;
        }
    }
}
