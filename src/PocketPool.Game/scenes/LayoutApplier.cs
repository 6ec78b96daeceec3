using System.Numerics;
using PocketPool.Engine;
using PocketPool.Game.Match;

namespace PocketPool.Game.Scenes;

/// <summary>Sets the table up from a saved position instead of the rack, before the first frame.</summary>
public sealed class LayoutApplier : Component
{
    public TableSetup? setup;
    public BallContainer? ballContainer;

    protected override void OnCreated()
    {
        if (setup == null || ballContainer == null) return;
        var kept = new List<Transform>();
        foreach (var child in ballContainer.Transform.Children.ToArray())
        {
            var ball = child.GameObject.GetComponent<GenericBallBehaviour>();
            if (ball == null) continue;
            var entry = setup.Balls.FirstOrDefault(b => b.Id == ball.ballId);
            bool listed = setup.Balls.Any(b => b.Id == ball.ballId);
            if (listed)
            {
                child.Position = new Vector3(entry.X, 0, entry.Z);
                if (!ball.IsCueBall()) kept.Add(child);
            }
            else
            {
                // Hidden at once so it never joins the match, destroyed at the end of the frame.
                child.GameObject.SetActive(false);
                Engine.ActiveScene.Destroy(child.GameObject);
            }
        }
        ballContainer.otherBalls = kept.ToArray();
    }
}
