using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Game.Scenes.Training;

/// <summary>
/// Layers of the training scene. The walking body passes through the fingers and the device it carries; the
/// fingers touch everything else but one another, and the click's ray looks past the body and the fingers.
/// </summary>
public static class TrainingLayers
{
    public const int Body = 9;
    public const int Finger = 11;
    public const int Device = 12;

    public static LayerMask Own => LayerMask.Of(Body, Finger, Vexa.RigLayers.Player, Vexa.RigLayers.Hands);

    public static void Configure(Engine engine)
    {
        PhysicsWorld world = engine.GetOrAddSystem<PhysicsWorld>();
        world.IgnoreLayerCollision(Finger, Body);
        world.IgnoreLayerCollision(Finger, Finger);
        world.IgnoreLayerCollision(Device, Body);
        world.IgnoreLayerCollision(Finger, Vexa.RigLayers.Player);
        world.IgnoreLayerCollision(Device, Vexa.RigLayers.Player);
        world.IgnoreLayerCollision(Finger, Vexa.RigLayers.Hands);
    }
}
