/*
 * Pins down the arithmetic of PortalMapping with hand-worked numbers: a point, a direction, a
 * rotation and a scale go from portal A to portal B and back. A is always unturned at z = 5, while
 * B varies in place, turn and size. The way back must undo the way out, which catches errors that
 * a one-way check of a symmetric pair would miss.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Portals.Tests;

public class PortalMappingTests
{
    /// <summary>
    /// Traced for "turned": the point is (0.3, 1.2, -1) in A, a half turn about Y makes it (-0.3,
    /// 1.2, 1), and B's quarter turn plus its position gives (11, 1.2, 0.3). For "2x" the offset
    /// from the portal doubles, but the direction keeps its unit length.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector3, Vector3> Pairs => new()
    {
        // name, B position, B Euler angles, B scale, point in front of A (at z = 5), where it comes out, where +Z motion goes
        { "facing", new(0, 0, -5), new(0, 180, 0), Vector3.One, new(0.3f, 1.2f, 4f), new(0.3f, 1.2f, -6f), new(0, 0, 1) },
        { "turned", new(10, 0, 0), new(0, 90, 0), Vector3.One, new(0.3f, 1.2f, 4f), new(11f, 1.2f, 0.3f), new(-1, 0, 0) },
        { "tilted", new(0, 3, -8), new(-90, 0, 0), Vector3.One, new(0.3f, 1.2f, 4f), new(-0.3f, 4f, -9.2f), new(0, -1, 0) },
        { "2x", new(0, 0, -5), new(0, 180, 0), new(2, 2, 2), new(0.3f, 1.2f, 4f), new(0.6f, 2.4f, -7f), new(0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Points_and_motion_come_out_of_the_partner_and_A_to_B_to_A_is_identity(string name, Vector3 bPosition, Vector3 bEuler, Vector3 bScale, Vector3 point, Vector3 expected, Vector3 expectedMotion)
    {
        using var f = new EngineFixture();
        Transform a = new SceneObject("A").Transform;
        a.Position = new Vector3(0, 0, 5);
        Transform b = new SceneObject("B").Transform;
        b.SetPositionAndRotation(bPosition, Rotations.Euler(bEuler));
        b.LocalScale = bScale;

        Vector3 through = PortalMapping.Point(a, b, point);
        Assert.True(Vector3.Distance(expected, through) < 1e-4f, $"{name}: came out at {through}, expected {expected}");
        Vector3 motion = PortalMapping.Direction(a, b, Vector3.UnitZ);
        Assert.True(Vector3.Distance(expectedMotion, motion) < 1e-5f, $"{name}: moves along {motion}, expected {expectedMotion}");
        // A has scale 1, so the ratio from A to B is simply B's own uniform scale.
        Assert.Equal(bScale.X, PortalMapping.ScaleRatio(a, b), 5);

        // Turned about all three axes, so a wrong order of multiplication cannot cancel out.
        Quaternion rotation = Rotations.Euler(10, 35, -20);
        Vector3 back = PortalMapping.Point(b, a, through);
        Quaternion turnedBack = PortalMapping.Rotation(b, a, PortalMapping.Rotation(a, b, rotation));
        Assert.True(Vector3.Distance(point, back) < 1e-4f, $"{name}: back at {back}");
        Assert.True(Rotations.Angle(rotation, turnedBack) < 0.01f, $"{name}: turned back by {Rotations.Angle(rotation, turnedBack)}°");
        Assert.Equal(1f, PortalMapping.ScaleRatio(a, b) * PortalMapping.ScaleRatio(b, a), 5);
    }
}
