using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>
/// Layers of the recycling scene. Floating litter is touched, not bumped into: the walking bodies pass through
/// it while their touch probes register the contact.
/// </summary>
public static class RecyclingLayers
{
    public const int Litter = 8;
    public const int Walker = 9;

    /// <summary>The touch probe around a walking body: it touches litter and is no obstacle to its own body.</summary>
    public const int Probe = 10;

    /// <summary>
    /// Pieces the launcher puts out, and the VR stand they rest on: the player's own body and touch probe pass
    /// through them, so that a piece in the hand or on its way never counts a throw against the one throwing it,
    /// and the stand at the player's hands does not hold the player back.
    /// </summary>
    public const int Launched = 11;

    /// <summary>What stops a walking body: everything but litter, the bodies and their probes.</summary>
    public static readonly LayerMask Obstacles = new(LayerMask.DefaultQuery.Value & ~LayerMask.Of(Litter, Walker, Probe, Launched).Value);

    public static void Configure(Engine engine)
    {
        PhysicsWorld world = engine.GetOrAddSystem<PhysicsWorld>();
        world.IgnoreLayerCollision(Litter, Walker);
        world.IgnoreLayerCollision(Probe, Walker);
        world.IgnoreLayerCollision(Launched, Walker);
        world.IgnoreLayerCollision(Launched, Probe);
    }
}
