/*
 * Runs the recycling scene in VR with a script that grabs a bottle, snap-turns and lets go, then
 * checks the grab trace. Two regular expressions pick out the rig's yaw and the bottle's position
 * in the hand, and the values before and after the turn are compared.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Vexa.App.Tests;

/// <summary>A held piece through the rig's snap turn, through the vexa command, read back from the grab trace.</summary>
public class SnapTurnRunTests
{
    /// <summary>
    /// Group 1 is the action; groups 2 to 4 are the position in the hand, which Vector reads.
    /// </summary>
    private static readonly Regex Local = new(@"^grab: right (grabbed|released) Botella de plastico local=\(([-\d.]+), ([-\d.]+), ([-\d.]+)\)");
    private static readonly Regex Yaw = new(@"^rig pos=\S+ yaw=(\S+) ");

    [Fact]
    public void A_piece_held_through_a_snap_turn_keeps_its_place_in_the_hand_leaves_without_spin_and_still_scores()
    {
        (int code, string output, string errors) = AppRun.Run("--headless", "--mode", "vr", "--scene", "recycling", "--seconds", "123", "--seed", "3",
            "--trace", "grab", "--input", AppRun.Script("recycling-vr-snap-turn.txt"), "--log", "-");
        Assert.Equal((0, string.Empty), (code, errors));
        string[] log = AppRun.Entries(output).Select(e => e.Message).ToArray();

        float[] yaws = log.Select(l => Yaw.Match(l)).Where(m => m.Success).Select(m => float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(2, yaws.Length);
        // Wraps the difference into -180 to 180: from 0 to 315, 315 + 180 = 495 becomes 135, and
        // 135 - 180 = -45.
        Assert.Equal(-45f, Mod360(yaws[1] - yaws[0] + 180f) - 180f, 1);
        Vector3[] local = log.Select(l => Local.Match(l)).Where(m => m.Success).Select(Vector).ToArray();
        // One line for the grab and one for the release, so the distance below spans the time the
        // bottle was held.
        Assert.Equal(2, local.Length);
        Assert.True(Vector3.Distance(local[0], local[1]) <= 0.001f, $"{local[0]} then {local[1]}");
        Assert.Contains(log, l => l.StartsWith("grab: right released Botella de plastico", StringComparison.Ordinal) && l.EndsWith(" w=(0.000, 0.000, 0.000)", StringComparison.Ordinal));
        Assert.Contains("Choco con 4", log);
    }

    /// <summary>
    /// Floor rounds downwards, so negative angles also land in 0 to 360: -45 gives 315, where the %
    /// operator would keep -45.
    /// </summary>
    private static float Mod360(float degrees) => degrees - 360f * MathF.Floor(degrees / 360f);

    private static Vector3 Vector(Match m)
    {
        float F(int group) => float.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
        return new Vector3(F(2), F(3), F(4));
    }
}
