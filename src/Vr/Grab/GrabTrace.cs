using System.Globalization;
using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa;

/// <summary>
/// The grab trace (<c>--trace grab</c>): Info lines for each hand's change of near candidate, each grab and
/// each release, with the object's position in the hand's space and, after a release, its velocities.
/// </summary>
public static class GrabTrace
{
    private static readonly EngineLocal<bool> enabled = new();

    public static void Enable(Engine engine) => enabled.Set(engine, true);

    public static bool IsEnabled(Engine engine) => enabled.Get(engine);

    internal static void Candidate(Grabber hand, Grabbable? candidate)
    {
        if (!enabled.Get(hand.Engine)) return;
        Log.Info($"grab: {Side(hand)} candidate {(candidate.IsAlive() ? candidate!.Name : "none")}");
    }

    internal static void Grabbed(Grabber hand, Grabbable item)
    {
        if (!enabled.Get(hand.Engine)) return;
        Log.Info($"grab: {Side(hand)} grabbed {item.Name} local={Format(LocalPosition(hand, item))}");
    }

    internal static void Released(Grabber hand, Grabbable item)
    {
        if (!enabled.Get(hand.Engine)) return;
        Vector3 v = item.Rigidbody?.Velocity ?? Vector3.Zero, w = item.Rigidbody?.AngularVelocity ?? Vector3.Zero;
        Log.Info($"grab: {Side(hand)} released {item.Name} local={Format(LocalPosition(hand, item))} v={Format(v)} w={Format(w)}");
    }

    // In the space of the hand the grabber rides on: a grab point turns the grabber itself for as long as it holds.
    private static Vector3 LocalPosition(Grabber hand, Grabbable item) => (hand.Transform.Parent ?? hand.Transform).InverseTransformPoint(item.Transform.Position);

    internal static string Side(Grabber hand) => hand.HandSide switch
    {
        ControllerHand.Left => "left",
        ControllerHand.Right => "right",
        _ => "none",
    };

    /// <summary>"(x, y, z)" with three decimals; a value that rounds to zero shows as 0.000, never -0.000.</summary>
    public static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({Round(v.X):F3}, {Round(v.Y):F3}, {Round(v.Z):F3})");

    private static float Round(float value) => MathF.Round(value, 3, MidpointRounding.ToEven) + 0f;
}
