using static PocketPool.Game.Match.GlobalEnums;
using Fouls = PocketPool.Game.Match.ShotResultController.Fouls;

namespace PocketPool.Game.Match.Rules;

/// <summary>
/// Why a shot was a foul: the moment that decided it and what a marker shows of it. Steps are counted from
/// the strike (<see cref="ShotSteps"/>); a null step means the whole shot (nothing was hit).
/// </summary>
/// <param name="Foul">The foul the rules called.</param>
/// <param name="Kind">What the marker shows: the foul itself, or <see cref="Fouls.PottedEightBallBeforeEnd"/>
/// when the wrong ball potted was the 8 while the shooter's group was still on the table.</param>
/// <param name="Step">The deciding step: the first contact, the last cushion touch of the break, or the drop.</param>
/// <param name="Ball">The ball concerned: the one touched first, or the one that dropped; null when none.</param>
/// <param name="Pocket">The pocket it dropped into (an index of the table's pockets), for a foul decided by a drop.</param>
public sealed record FoulExplanation(Fouls Foul, Fouls Kind, int? Step, int? Ball, int? Pocket)
{
    /// <summary>The ball the cue ball touched first (the cue ball itself when it dropped untouched), or null.</summary>
    public int? FirstContactBall { get; init; }

    /// <summary>The step of that first contact, or null.</summary>
    public int? FirstContactStep { get; init; }

    /// <summary>Eight-ball: the shooter's group, which they should have hit first (OpenTable: any ball but the 8); null in nine-ball.</summary>
    public BallType? ShouldHitGroup { get; init; }

    /// <summary>Nine-ball: the lowest ball, which the cue ball should have hit first; null in eight-ball.</summary>
    public int? ShouldHitBall { get; init; }

    /// <summary>The balls that reached a cushion in the shot (after the contact, for a shot after the break).</summary>
    public IReadOnlyList<int> BallsOnCushions { get; init; } = [];

    /// <summary>Each of those balls' first cushion touch, in the order they came, so a marker counts them as they arrive.</summary>
    public IReadOnlyList<CushionTouch> FirstCushionTouches { get; init; } = [];

    /// <summary>The break: how many balls had to reach a cushion.</summary>
    public int CushionBallsNeeded { get; init; }

    /// <summary>The balls the break must drive to a cushion unless it pots one.</summary>
    public const int BreakCushionBalls = 4;

    /// <summary>Why an eight-ball shot was a foul; null when the rules called none.</summary>
    public static FoulExplanation? ForEightBall(ShotFacts shot, EightBallDecision decision, EightBallStanding standing)
    {
        var foul = decision.Foul;
        var group = standing.ShooterGroup;
        var why = foul switch
        {
            Fouls.None => null,
            Fouls.NoBallHit or Fouls.HitWrongBallFirst => FirstContact(shot, foul),
            Fouls.FailedToHitFourBallsOnCushion => BreakCushions(shot, foul),
            Fouls.FailedToDriveBallOnCushion => NoCushion(shot, foul),
            Fouls.PottedCueBall => Dropped(shot, foul, foul, ShotFacts.CueBallId),
            Fouls.PottedWrongBall => WrongPot(shot, foul, group),
            _ => new FoulExplanation(foul, foul, null, null, null),
        };
        return why == null ? null : why with { ShouldHitGroup = group };
    }

    /// <summary>Why a nine-ball shot was a foul; null when the rules called none.</summary>
    public static FoulExplanation? ForNineBall(ShotFacts shot, NineBallDecision decision, NineBallStanding standing)
    {
        var foul = decision.Foul;
        var why = foul switch
        {
            Fouls.None => null,
            Fouls.NoBallHit or Fouls.HitWrongBallFirst => FirstContact(shot, foul),
            Fouls.FailedToDriveBallOnCushion => NoCushion(shot, foul),
            Fouls.PottedCueBall => Dropped(shot, foul, foul, ShotFacts.CueBallId),
            _ => new FoulExplanation(foul, foul, null, null, null),
        };
        return why == null ? null : why with { ShouldHitBall = standing.LowestBall };
    }

    // Nothing hit shows the whole path; a wrong first ball the contact (or, for a cue ball that dropped
    // untouched, where it dropped).
    private static FoulExplanation FirstContact(ShotFacts shot, Fouls foul)
    {
        if (shot.FirstBallHit is not { } first) return new FoulExplanation(foul, foul, null, null, null);
        var drop = first == ShotFacts.CueBallId ? shot.Steps.DropOf(first) : null;
        return new FoulExplanation(foul, foul, shot.Steps.FirstContact, first, drop?.Pocket)
        {
            FirstContactBall = first,
            FirstContactStep = shot.Steps.FirstContact,
        };
    }

    private static FoulExplanation NoCushion(ShotFacts shot, Fouls foul)
    {
        int? contact = shot.Steps.FirstContact;
        // The rules read the whole shot; any touch there was would have come after the contact anyway.
        var after = shot.Steps.Cushions.Where(t => contact is not { } c || t.Step >= c).Select(t => t.Ball).Distinct().ToArray();
        return new FoulExplanation(foul, foul, contact, shot.FirstBallHit, null)
        {
            FirstContactBall = shot.FirstBallHit,
            FirstContactStep = contact,
            BallsOnCushions = after,
            FirstCushionTouches = FirstTouches(shot.Steps.Cushions.Where(t => contact is not { } c || t.Step >= c)),
        };
    }

    private static CushionTouch[] FirstTouches(IEnumerable<CushionTouch> touches) =>
        touches.GroupBy(t => t.Ball).Select(g => g.First()).OrderBy(t => t.Step).ToArray();

    private static FoulExplanation BreakCushions(ShotFacts shot, Fouls foul)
    {
        // Decided once the last ball that got there touched: the marker counts up to it.
        int? last = shot.Steps.Cushions.Count > 0 ? shot.Steps.Cushions.Max(t => t.Step) : shot.Steps.FirstContact;
        return new FoulExplanation(foul, foul, last, null, null)
        {
            FirstContactBall = shot.FirstBallHit,
            FirstContactStep = shot.Steps.FirstContact,
            BallsOnCushions = shot.BallsOnCushions,
            FirstCushionTouches = FirstTouches(shot.Steps.Cushions),
            CushionBallsNeeded = BreakCushionBalls,
        };
    }

    private static FoulExplanation WrongPot(ShotFacts shot, Fouls foul, BallType group)
    {
        // The rules take the pots in the order they dropped: the first wrong one is the foul.
        foreach (int id in shot.BallsPotted)
        {
            if (EightBallRules.WrongPotFoul(group, ShotFacts.TypeOf(id)) != Fouls.PottedWrongBall) continue;
            var kind = ShotFacts.TypeOf(id) == BallType.EightBall ? Fouls.PottedEightBallBeforeEnd : foul;
            return Dropped(shot, foul, kind, id);
        }
        return new FoulExplanation(foul, foul, null, null, null);
    }

    private static FoulExplanation Dropped(ShotFacts shot, Fouls foul, Fouls kind, int ball)
    {
        var drop = shot.Steps.DropOf(ball);
        return new FoulExplanation(foul, kind, drop?.Step, ball, drop?.Pocket)
        {
            FirstContactBall = shot.FirstBallHit,
            FirstContactStep = shot.Steps.FirstContact,
        };
    }
}
