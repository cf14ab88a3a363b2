using System.Numerics;
using Vexa.Platform.Core.Mathematics;
using Wrap = Vexa.Game.Scenes.HandleGrips.Wrap;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>
/// Where a hand takes each VR piece: handles on the piece's surface (<see cref="HandleGrips"/>), all the way
/// round it, for either hand, each showing the hand closed round the piece.
/// </summary>
public static class LitterGrips
{
    /// <summary>Gives the piece its grab points.</summary>
    public static void Attach(Grabbable grab, int model) => HandleGrips.Attach(grab, Wraps(model));

    // Found by closing the hand on each piece from many such places: every finger but at most one meets the
    // piece, none passes into it, the palm lies close, the fingers curl and no part of the hand reaches below
    // the piece into the stand. Points are in the units the models are described in.
    private static readonly Quaternion Turned8 = Rotations.Euler(0f, 8f, 0f);
    private static readonly Vector3 PeelArm = new(-0.9397f, 0.342f, 0f);

    private static Vector3 At(float x, float y, float z) => new Vector3(x, y, z) * LitterModels.HeldScale;

    private static Wrap[] Wraps(int model) => model switch
    {
        // Bottles, apple core and can round the middle, twelve places round each; the can near its top, the
        // thumb over it.
        0 or 7 => [new Wrap(At(0f, -0.02f, 0f), Vector3.UnitY, 0f, 0.05f, 0.08f, 0f, 12)],
        6 => [new Wrap(Vector3.Zero, Vector3.UnitY, 0f, 0.045f, 0.11f, 0f, 12)],
        8 => [new Wrap(At(0f, 0.04f, 0f), Vector3.UnitY, 0f, 0.04f, 0.095f, 0f, 12)],
        // The jar by its lid and the yoghurt by its rim, from above, eight places round each.
        1 => [new Wrap(At(0f, 0.085f, 0f), Vector3.UnitX, 120f, 0.05f, 0.095f, 60f, 8)],
        10 => [new Wrap(At(0f, 0.057f, 0f), Vector3.UnitX, 120f, 0.05f, 0.08f, 60f, 8)],
        // The newspaper by either short edge, the box by any top edge, the bag by its handles.
        2 => [new Wrap(Vector3.Transform(At(0.2f, 0.03f, 0f), Turned8), Vector3.Transform(Vector3.UnitZ, Turned8), 240f, 0.05f, 0.095f, 20f, 2)],
        3 => [new Wrap(At(0f, 0.13f, 0.16f), Vector3.UnitX, 120f, 0.01f, 0.095f, 60f, 4)],
        4 => [new Wrap(At(0f, 0.13f, 0f), Vector3.UnitX, 150f, 0.04f, 0.065f, 0f, 2)],
        // The banana peel by any of its three arms, near where they meet.
        5 => [new Wrap(At(0.06f, 0f, 0f) + PeelArm * (0.025f * LitterModels.HeldScale), PeelArm, 0f, 0.03f, 0.065f, 60f, 3)],
        // The milk carton round its middle, palm to a side.
        _ => [new Wrap(At(0f, -0.04f, 0f), Vector3.UnitY, 0f, 0.06f, 0.08f, 0f, 4)],
    };
}
