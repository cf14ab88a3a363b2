/*
 * Poses two separate skeletons, one open and one closed, and compares where their fingertips end
 * up in space. Posed applies a library pose in a single call, so no frame has to be stepped. In
 * these coordinates +Z is forward and -X is the palm side.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;

namespace Vexa.Vr.Tests.Hands;

/// <summary>The shipped poses shape the skeleton as hands: open fingers reach forward, a fist curls them into the palm.</summary>
public class HandShapeTests
{
    private static HandPoser Posed(string pose)
    {
        var hand = new SceneObject("Hand");
        HandPoser poser = HandSkeleton.Build(hand);
        poser.UpdateHandPose(HandPoseLibrary.Default.Require(pose), lerp: false);
        return poser;
    }

    [Fact]
    public void Open_fingers_reach_forward_and_closed_ones_curl_into_the_palm()
    {
        using var h = new EngineHarness();
        HandPoser open = Posed("Open"), closed = Posed("Closed");
        // Both arrays run from index to pinky, so the same f picks the same finger on both hands.
        List<Transform>[] openFingers = [open.IndexJoints!, open.MiddleJoints!, open.RingJoints!, open.PinkyJoints!];
        List<Transform>[] closedFingers = [closed.IndexJoints!, closed.MiddleJoints!, closed.RingJoints!, closed.PinkyJoints!];
        for (int f = 0; f < openFingers.Length; f++)
        {
            // The open hand's knuckle serves both hands: the skeletons are built alike, and a pose
            // applied with default switches turns the bones without moving their local positions.
            Vector3 knuckle = openFingers[f][0].Position, openTip = openFingers[f][^1].Position, closedTip = closedFingers[f][^1].Position;
            Assert.True(openTip.Z - knuckle.Z > 0.06f, $"{openFingers[f][^1].Name} reaches forward when open: {openTip}");
            Assert.True(closedTip.Z < knuckle.Z, $"{closedFingers[f][^1].Name} comes back behind its knuckle: {closedTip}");
            Assert.True(closedTip.X < knuckle.X - 0.01f, $"{closedFingers[f][^1].Name} curls to the palm side (-X): {closedTip}");
        }
        Vector3 thumbTip = closed.GetThumbTip()!.Position;
        Assert.True(thumbTip.X < open.GetThumbTip()!.Position.X, $"the closed thumb crosses towards the palm: {thumbTip}");
    }
}
