using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa;

/// <summary>A trigger that reports the first hand inside it that holds nothing (<see cref="InArea"/>).</summary>
public class GrabberArea : Component
{
    public Grabber? InArea;

    private List<Grabber>? grabbersInArea;

    protected override void Update() => InArea = GetOpenGrabber();

    /// <summary>The first hand to have entered, of those inside, that holds nothing.</summary>
    public Grabber? GetOpenGrabber()
    {
        if (grabbersInArea == null) return null;
        for (int i = 0; i < grabbersInArea.Count; i++)
        {
            Grabber g = grabbersInArea[i];
            if (g.IsAlive() && !g.HoldingItem) return g;
        }
        return null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<Grabber>() is not { } hand) return;
        grabbersInArea ??= new List<Grabber>();
        if (!grabbersInArea.Contains(hand)) grabbersInArea.Add(hand);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.GetComponent<Grabber>() is { } hand) grabbersInArea?.Remove(hand);
    }
}
