namespace PocketPool.Engine.Physics;

/// <summary>
/// Who resolves the impacts of a solid collider: the library's contact solver, or the pool impact rules
/// of the physics adapter.
/// </summary>
/// <remarks>
/// The library's solver falls short for a billiard table: it finds a fast contact a centimetre deep, which
/// bends the normal of a cut by degrees; it skips restitution on slow hits; and a vertical wall with
/// friction lets a rolling ball climb it. Pairs of <see cref="Ball"/> colliders, and a <see cref="Ball"/>
/// against a <see cref="Rail"/>, never reach the library: the adapter finds the moment of each impact
/// inside the step and resolves it with impulses (see <see cref="ImpactSolver"/>). A <see cref="Ball"/> over
/// the top face of a static <see cref="Solver"/> box lies on it as on a bed, also by the adapter's rules
/// (see <see cref="BedSupport"/>). Their contact begin and end notifications are delivered like the library's.
/// </remarks>
public enum ImpactModel
{
    /// <summary>The library's contact solver (pockets, everything else; a static box is a bed to the balls over it).</summary>
    Solver,
    /// <summary>A sphere on a dynamic body that rolls on a level bed: impacts with other balls are exact
    /// impulses with the pair's average restitution and friction, and the bed carries it with the cloth's
    /// friction. While such balls touch nothing the library solves, they move without it.</summary>
    Ball,
    /// <summary>A box whose sides are a cushion touched along a nose line at
    /// <see cref="BoxCollider.RailNoseHeight"/>; the rail's own restitution and friction hold for a ball
    /// hitting it.</summary>
    Rail,
}
