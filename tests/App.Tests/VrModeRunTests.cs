using System.Globalization;
using System.Numerics;

namespace Vexa.App.Tests;

/// <summary>The VR mode through the vexa command, headless, from xr lines, read back from the rig's dump lines.</summary>
public class VrModeRunTests
{
    /// <summary>One <c>dump rig</c> line: its time and its fields.</summary>
    private sealed record Dump(double Time, Dictionary<string, string> Fields)
    {
        public Vector3 Vector(string key)
        {
            float[] v = Fields[key].Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
            return new Vector3(v[0], v[1], v[2]);
        }

        public float Number(string key) => float.Parse(Fields[key], CultureInfo.InvariantCulture);
    }

    private static (int Code, List<(double Time, string Level, string Message)> Log, string Err) Run(params string[] args)
    {
        (int code, string output, string errors) = AppRun.Run([.. args, "--log", "-"]);
        return (code, AppRun.Entries(output), errors);
    }

    private static Dictionary<double, Dump> Dumps(List<(double Time, string Level, string Message)> log)
        => log.Where(e => e.Message.StartsWith("rig ", StringComparison.Ordinal)).ToDictionary(
            e => e.Time,
            e => new Dump(e.Time, e.Message.Split(' ').Skip(1).Select(f => f.Split('=')).ToDictionary(p => p[0], p => p[1])));

    [Fact]
    public void The_rig_keeps_the_body_under_the_head_turns_in_snaps_and_walks_only_in_the_two_phases()
    {
        (int code, var log, string err) = Run("--scene", "recycling", "--mode", "vr", "--headless", "--seconds", "123", "--input", AppRun.Script("recycling-vr.txt"));

        Assert.Equal((0, string.Empty), (code, err));
        Assert.DoesNotContain(log, e => e.Level != "Info");
        Dictionary<double, Dump> dump = Dumps(log);
        Assert.Equal(12, dump.Count);
        foreach (Dump d in dump.Values)
        {
            Vector3 pos = d.Vector("pos"), head = d.Vector("head");
            Assert.Equal(("1", "0"), (d.Fields["hmd"], d.Fields["emulating"]));
            Assert.Equal(0.538f, head.Y - pos.Y, 3);            // a 1.6 m head over a body standing on the ground
            Assert.Equal((pos.X, pos.Z), (head.X, head.Z));     // the body under the head
            Assert.Equal(1.574f, d.Number("capsule"), 3);
            // Always over the paving: neither floating litter nor the VR stand and its piece (walked over at t=121) are ground.
            Assert.Equal("0.951", d.Fields["ground"]);
        }

        Vector3 start = dump[1].Vector("pos");
        Assert.Equal(new Vector3(0f, 1.038f, -14f), start);
        Assert.Equal(("off", start), (dump[4].Fields["walk"], dump[4].Vector("pos")));
        Assert.Equal("on", dump[20].Fields["walk"]);
        // 5 m/s between the two dumps: the 89 frames after the one that logged the first.
        Assert.Equal(5f * 89 / 90, dump[21].Vector("pos").Z - dump[20].Vector("pos").Z, 2);
        Assert.Equal([45f, 90f, 45f], new[] { dump[23], dump[25], dump[27] }.Select(d => d.Number("yaw")));

        Dump sorting = dump[77];
        Assert.Equal(("1.700", "off"), (sorting.Fields["yaw"], sorting.Fields["walk"]));
        Assert.Equal(Game.Scenes.Recycling.SortingAreaBuilder.VrPlaceZ, sorting.Vector("pos").Z, 2);
        Assert.Equal(sorting.Vector("pos"), dump[81].Vector("pos"));
        Assert.Equal(("on", "on"), (dump[120].Fields["walk"], dump[121].Fields["walk"]));
        // Walking again, towards the table in front, which stops the body at its edge.
        float walked = dump[121].Vector("pos").Z - dump[120].Vector("pos").Z;
        Assert.True(walked > 0.25f, $"the body walked {walked} m");
        Assert.True(dump[121].Vector("pos").Z < Game.Scenes.Recycling.SortingAreaBuilder.TableZ - Game.Scenes.Recycling.SortingAreaBuilder.TableDepth / 2, "the table stopped it");
    }

    [Fact]
    public void Without_a_headset_the_vr_mode_runs_in_the_emulator_and_exits_0()
    {
        string script = Path.Combine(Path.GetTempPath(), $"vexa-vr-{Guid.NewGuid():N}.txt");
        File.WriteAllText(script, "1 dump rig\n");
        try
        {
            (int code, var log, string err) = Run("--scene", "recycling", "--mode", "vr", "--headless", "--seconds", "2", "--input", script);

            Assert.Equal((0, string.Empty), (code, err));
            Dump d = Assert.Single(Dumps(log).Values);
            Assert.Equal(("0", "1"), (d.Fields["hmd"], d.Fields["emulating"]));
            Assert.Equal(1.626f, d.Vector("head").Y, 3); // the view 1.65 m over the feet, less the rig's 2.5 cm offset
            Assert.Equal(d.Vector("head") + new Vector3(0.2f, -0.2f, 0.5f), d.Vector("right"));
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Fact]
    public void Walking_off_the_sandboxs_edge_falls_for_35_seconds_and_returns_the_player_once_to_the_start()
    {
        (int code, var log, string err) = Run("--scene", "sandbox", "--mode", "vr", "--headless", "--seconds", "47", "--input", AppRun.Script("sandbox-vr-edge.txt"));

        Assert.Equal((0, string.Empty), (code, err));
        Assert.DoesNotContain(log, e => e.Level != "Info");
        Dictionary<double, Dump> dump = Dumps(log);
        Vector3 start = dump[0.9].Vector("pos");
        Assert.Equal((0f, -6f), (start.X, start.Z));
        Assert.Equal(0.751f, start.Y, 3);

        // Walking along +Z at 30 m/s from z = -6, the paving ends at z = 120 after 4.2 s.
        Assert.Equal(start.Y, dump[5].Vector("pos").Y, 3);
        Assert.True(dump[6].Vector("pos").Y < start.Y - 0.5f, "falling after the edge");
        double edge = 1 + 126 / 30.0;
        var returns = log.Where(e => e.Message == "Player out of bounds; Returning to initial position.").ToList();
        Assert.Single(returns);
        Assert.InRange(returns[0].Time - edge, 34.5, 36);

        Assert.Equal(start, dump[45].Vector("pos"));
    }
}
