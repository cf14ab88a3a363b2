using Vexa.Platform.Core;

namespace Vexa;

/// <summary>Makes a hand's "Grabber" object (a trigger sphere on a kinematic body) grab: the candidates, the grabber and its velocity tracker.</summary>
public static class GrabberSetup
{
    /// <summary>
    /// Adds them to <paramref name="grabber"/> for the <paramref name="side"/> hand; <paramref name="handModel"/> is
    /// the model moved onto held objects (if any), <paramref name="trackingSpace"/> the rig's tracking space, which
    /// turns controller velocities into the world.
    /// </summary>
    public static Grabber Mount(SceneObject grabber, ControllerHand side, Transform? handModel, Transform? trackingSpace)
    {
        grabber.AddComponent<GrabbablesInTrigger>();
        grabber.AddComponent<VelocityTracker>(t =>
        {
            t.controllerHand = side;
            t.playSpace = trackingSpace;
        });
        return grabber.AddComponent<Grabber>(g =>
        {
            g.HandSide = side;
            g.HandsGraphics = handModel;
        });
    }
}
