/*
 * Runs the sandbox scene headless and judges the portals purely from the text of the log. Run adds
 * the common arguments and insists on a clean exit, then returns the lines; Crossing and Vector
 * turn a crossing line back into names and vectors. The tests cover the views drawn at a station,
 * the physics of a thrown ball, and a player walking through a doorway on the desktop and in VR.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.App.Tests;

/// <summary>The sandbox's portal room through the vexa command, headless, read back from its log lines.</summary>
public sealed class PortalRoomRunTests
{
    /// <summary>
    /// Groups: 1 is the traveller, 2 and 3 the portals entered and left, then before and after
    /// pairs: 4 and 5 for p, 6 and 7 for v, 8 and 9 for w, 10 and 11 for s.
    /// </summary>
    private static readonly Regex Crossing = new(@"Portal crossing: (\w+) (\w+)->(\w+) p \((.+)\)->\((.+)\) v \((.+)\)->\((.+)\) w \((.+)\)->\((.+)\) s (.+)->(.+)$");

    private static string[] Run(params string[] args)
    {
        (int code, string output, string errors) = AppRun.Run([.. args, "--scene", "sandbox", "--headless", "--log", "-"]);
        Assert.Equal((0, string.Empty), (code, errors));
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private static Vector3 Vector(string text)
    {
        // Splits on comma plus space, so "40, 1.15, -22" gives three numbers; callers must supply
        // that form.
        float[] v = text.Split(", ").Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(v[0], v[1], v[2]);
    }

    [Theory]
    [InlineData(true, "Portal views: left FacingA@1 FacingA@2; right FacingA@1 FacingA@2; far 2; pool 4")]
    [InlineData(false, "Portal views: mono FacingA@1 FacingA@2; far 1; pool 2")]
    public void At_station_1_the_facing_pair_shows_two_levels_per_eye(bool stereo, string views)
    {
        string[] log = Run([.. stereo ? new[] { "--stereo" } : [], "--seconds", "1.5", "--input", AppRun.Script("portal-station1.txt")]);

        // Assert.Single returns the one matching line and fails if there are none or several.
        Assert.EndsWith(views, Assert.Single(log, l => l.Contains("Portal views:")));
    }

    [Fact]
    public void The_balls_crossings_turn_its_velocity_and_spin_by_the_angled_pairs_rotation()
    {
        string[] crossings = Run("--seconds", "10").Where(l => l.Contains("Portal crossing:")).ToArray();

        // Thrown at 1, 5 and 9 s.
        Assert.Equal(3, crossings.Length);
        // System.Numerics applies the right-hand factor first: a half turn about Y, then the Euler
        // rotation. The same turn must carry both velocity and spin across.
        Quaternion turn = Quaternion.Normalize(Rotations.Euler(-15f, -90f, 15f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        foreach (string line in crossings)
        {
            Match m = Crossing.Match(line);
            Assert.True(m.Success, line);
            Assert.Equal(("Ball", "AngledA", "AngledB", "1", "1"), (m.Groups[1].Value, m.Groups[2].Value, m.Groups[3].Value, m.Groups[10].Value, m.Groups[11].Value));
            // Group numbers of the before and after texts, first for v and then for w.
            foreach ((int before, int after) in new[] { (6, 7), (8, 9) })
            {
                Vector3 expected = Vector3.Transform(Vector(m.Groups[before].Value), turn), actual = Vector(m.Groups[after].Value);
                Assert.True(Vector3.Distance(expected, actual) < 0.005f, $"{line}: expected {expected}");
            }
            Assert.True(Vector(m.Groups[5].Value).Y < -15f, "it comes out in the alcove under the hall");
        }
    }

    [Fact]
    public void Walking_through_the_doorway_pair_from_station_5_crosses_once_and_never_back()
    {
        string[] log = Run("--seconds", "10", "--input", AppRun.Script("portal-doorway-walk.txt"));
        string[] player = log.Where(l => l.Contains("Portal crossing: Player")).ToArray();

        // A walk back through the pair would log a second Player line and fail Assert.Single.
        Match m = Crossing.Match(Assert.Single(player));
        Assert.Equal(("DoorA", "DoorB"), (m.Groups[2].Value, m.Groups[3].Value));
        // It walked on into the garden, away from DoorB.
        Assert.Contains(log, l => l.Contains("Portal views: mono none"));
    }

    [Fact]
    public void In_vr_the_rig_walks_through_the_doorway_pair_by_arm_swing_once_and_stands_in_the_garden()
    {
        string[] log = Run("--mode", "vr", "--seconds", "6", "--input", AppRun.Script("portal-doorway-vr.txt"));

        Match m = Crossing.Match(Assert.Single(log, l => l.Contains("Portal crossing: Player")));
        Assert.Equal(("DoorA", "DoorB"), (m.Groups[2].Value, m.Groups[3].Value));
        // Out of DoorB (40, 1.15, −22) into the garden beyond it, facing on into it.
        string dump = Assert.Single(log, l => l.Contains("] rig "));
        Assert.Contains(" yaw=180.000 ", dump);
        // The position field holds no spaces, so splitting the line on spaces isolates it; [4..]
        // drops "pos=", and the commas are widened to the separator Vector expects.
        Vector3 at = Vector(dump.Split(' ').Single(f => f.StartsWith("pos=", StringComparison.Ordinal))[4..].Replace(",", ", "));
        // The door stands at z = -22, so the rig must be over half a metre past it and within 0.1
        // of its x.
        Assert.True(at.Z < -22.5f && MathF.Abs(at.X - 40f) < 0.1f, $"the rig stands at {at}");
    }
}
