using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Input;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.Timing;

namespace PocketPool.Game.Match;

/// <summary>
/// Table constants and small helpers. Stateless; the helpers that need the platform (random numbers,
/// the UI, the log) are handed it, so nothing here reaches for a global.
/// </summary>
public static class HelperFunctions
{
    /// <summary>Length of the rays that look along the table.</summary>
    public const int TableLengthRayRange = 10;
    /// <summary>Radius of every ball.</summary>
    public const float BallRadius = 0.0285f;
    /// <summary>Half length of the bed along x, to the cushion faces.</summary>
    public const float TableBoundsX = 1.1f;
    /// <summary>Half width of the bed along z.</summary>
    public const float TableBoundsZ = 0.57f;
    /// <summary>The farthest x a ball centre can reach.</summary>
    public const float TableBoundsXOffset = 1.0715f;
    /// <summary>The farthest z a ball centre can reach.</summary>
    public const float TableBoundsZOffset = 0.5415f;
    /// <summary>Speeds at or above this count as moving.</summary>
    public const float MotionThreshold = 0.025f;
    /// <summary>The foot edge of the head zone where a player's ball in hand may go.</summary>
    public const float HeadZoneMinX = 0.6429f;

    /// <summary>A fair coin: true when the drawn integer of {0, 1} is 0.</summary>
    public static bool GetRandomBool(GameRandom random) => random.Range(0, 2) == 0;

    /// <summary>Whether a position lies on the bed (inclusive), with or without the ball radius taken off.</summary>
    public static bool IsInBounds(Vector3 positionToTest, bool subtractBallRadius)
    {
        float lx = subtractBallRadius ? TableBoundsXOffset : TableBoundsX;
        float lz = subtractBallRadius ? TableBoundsZOffset : TableBoundsZ;
        return positionToTest.X >= -lx && positionToTest.X <= lx && positionToTest.Z >= -lz && positionToTest.Z <= lz;
    }

    /// <summary>Clamps a position into the head zone at the positive-x end of the table; y is kept.</summary>
    public static Vector3 GetBoundsClampedPosition(Vector3 positionToClamp) => new(
        Math.Clamp(positionToClamp.X, HeadZoneMinX, TableBoundsXOffset),
        positionToClamp.Y,
        Math.Clamp(positionToClamp.Z, -TableBoundsZOffset, TableBoundsZOffset));

    /// <summary>The group of a ball by its id.</summary>
    public static GlobalEnums.BallType CalculateBallType(int ballId) => ballId switch
    {
        0 => GlobalEnums.BallType.CueBall,
        8 => GlobalEnums.BallType.EightBall,
        < 8 => GlobalEnums.BallType.Spots,
        _ => GlobalEnums.BallType.Stripes,
    };

    /// <summary>Whether a ball with this velocity counts as moving (0.025 and above).</summary>
    public static bool IsBallMoving(Vector3 velocity) => velocity.Length() >= MotionThreshold;

    /// <summary>A random point of the bed at y = 0 (x drawn before z).</summary>
    public static Vector3 GetRandomTablePosition(GameRandom random)
    {
        float x = random.Range(-TableBoundsX, TableBoundsX);
        float z = random.Range(-TableBoundsZ, TableBoundsZ);
        return new Vector3(x, 0, z);
    }

    /// <summary>The vector with its y replaced by <paramref name="customY"/>.</summary>
    public static Vector3 ZeroOutY(Vector3 vector, float customY) => new(vector.X, customY, vector.Z);

    /// <summary>
    /// Whether the pointer is over the UI: on Android, any current touch over a UI element (asked per
    /// finger); elsewhere, the mouse pointer.
    /// </summary>
    public static bool IsOverUI(EngineRuntime engine)
    {
        if (engine.Input.Platform == RuntimePlatform.Android)
        {
            foreach (var touch in engine.Input.Touches)
                if (engine.UI.IsPointerOverUI(touch.FingerId)) return true;
            return false;
        }
        return engine.UI.IsPointerOverUI();
    }

    /// <summary>Draws a debug ray in a development run; otherwise does nothing.</summary>
    public static void DrawDebugRay(EngineRuntime engine, Vector3 startPos, Vector3 direction, Color color, float duration)
    {
        if (!engine.Log.IsDevelopment) return;
        engine.DebugDraw.Ray(startPos, direction, color, duration);
    }

    /// <summary>Writes an information line in a development run; otherwise does nothing.</summary>
    public static void EditorLogMessage(Logger log, string message)
    {
        if (log.IsDevelopment) log.Info(message);
    }

    /// <summary>Reports a second instance of a single-instance component (in every build).</summary>
    public static void LogMultiInstance(Logger log, string className) =>
        log.Error("Another " + className + " instance was created unintentionally!");
}
