/*
 * Plays input scripts through the vexa command and judges grabbing, holding and throwing by the
 * text it logs. Most tests call Run, which adds the grab trace and returns log entries; regular
 * expressions then pull names, positions and velocities out of the "grab:" lines and of the lines
 * that the scripts' dump commands write. Comparisons of held objects rely on the rig being dumped
 * before the object, since the last hand position read is subtracted from the object's. The pose
 * tests instead start a separate process over a temporary asset folder with one pose missing or
 * spoiled.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.App.Tests;

/// <summary>Grabbing and throwing through the vexa command, headless, read back from the grab trace.</summary>
public sealed class GrabRunTests : IDisposable
{
    /// <summary>
    /// Groups 1 and 2 are the hand and the object, 3 to 5 the velocity's components; a change in
    /// the trace's format must be followed here.
    /// </summary>
    private static readonly Regex Released = new(@"^grab: (\w+) released (.+) local=\(.*\) v=\((.+), (.+), (.+)\) w=\(.*\)$");

    private readonly string root = Directory.CreateTempSubdirectory("vexa-pose-assets-").FullName;

    /// <summary>
    /// Deleting recursively takes away the links to the assets, not their targets.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Demands status 0 and an empty standard error before it reads the log, so callers need not
    /// check either.
    /// </summary>
    private static List<(double Time, string Level, string Message)> Run(params string[] args)
    {
        (int code, string output, string errors) = AppRun.Run([.. args, "--trace", "grab", "--log", "-"]);
        Assert.Equal((0, string.Empty), (code, errors));
        return AppRun.Entries(output);
    }

    /// <summary>
    /// Reads v=(x, y, z) from a release line; a line of another form fails the test and shows the
    /// message.
    /// </summary>
    private static Vector3 ReleaseVelocity(string message)
    {
        Match m = Released.Match(message);
        Assert.True(m.Success, message);
        float F(int group) => float.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
        return new Vector3(F(3), F(4), F(5));
    }

    [Fact]
    public void At_the_sandboxs_bench_xr_lines_grab_and_throw_box_a_and_box_c_breaks_away()
    {
        var log = Run("--scene", "sandbox", "--mode", "vr", "--headless", "--seconds", "4", "--input", AppRun.Script("sandbox-grab-xr.txt"));
        // Filtering keeps the log's order, so positions in this array can stand for what happened
        // before or after what.
        string[] trace = log.Select(e => e.Message).Where(m => m.StartsWith("grab: ") || m.StartsWith("Break")).ToArray();

        Assert.Equal("grab: right candidate Box A", trace[0]);
        Assert.Equal("grab: right grabbed Box A local=(0.000, -0.004, 0.000)", trace[1]);
        string release = Assert.Single(trace, m => m.StartsWith("grab: right released Box A"));
        // Exact equality is against the numbers as printed in the trace, already rounded there.
        Assert.Equal(new Vector3(0, 2, 4), ReleaseVelocity(release));
        int breakAt = Array.IndexOf(trace, "Break Distance Exceeded. Dropping item.");
        Assert.True(breakAt > 0);
        // The last grab before the break must be Box C's, which ties the break to that box and not
        // to Box A.
        Assert.Equal("grab: right grabbed Box C local=(0.000, -0.004, 0.000)", trace[..breakAt].Last(m => m.Contains("grabbed")));
        // The release must be the very next trace line. Its local z of 0.580, against 0.000 at the
        // grab, shows how far the box had been left behind.
        Assert.StartsWith("grab: right released Box C local=(0.000, -0.004, 0.580)", trace[breakAt + 1]);
        Assert.All(log, e => Assert.Equal("Info", e.Level));
    }

    [Fact]
    public void At_the_sandboxs_bench_the_hand_simulator_grabs_box_a_and_throws_it_upwards()
    {
        var log = Run("--scene", "sandbox", "--mode", "vr", "--headless", "--seconds", "6", "--input", AppRun.Script("sandbox-grab-simulator.txt"));
        string[] trace = log.Select(e => e.Message).Where(m => m.StartsWith("grab: ")).ToArray();

        Assert.Contains("grab: right grabbed Box A local=(0.000, 0.000, 0.000)", trace);
        Vector3 thrown = ReleaseVelocity(Assert.Single(trace, m => m.StartsWith("grab: right released Box A")));
        // The simulator's throw is held only to lower bounds, upwards and forwards, unlike the
        // exact velocity expected from the xr lines.
        Assert.True(thrown.Y > 3f && thrown.Z > 2f, $"thrown up and away: {thrown}");
    }

    [Theory]
    // Turned about the hands' forward axis: level for xr lines, tilted 40 degrees down with the emulator's view.
    [InlineData("sandbox-two-hands-xr.txt", 0f, 0f, 1f)]
    [InlineData("sandbox-two-hands-simulator.txt", 0f, -0.6428f, 0.766f)]
    public void Both_hands_take_the_bench_bar_turn_it_thirty_degrees_like_a_wheel_and_let_it_go(string script, float x, float y, float z)
    {
        var log = Run("--scene", "sandbox", "--mode", "vr", "--headless", "--seconds", "8", "--input", AppRun.Script(script));
        // Candidate lines are left out, so only the order of grabs and releases counts.
        string[] trace = log.Select(e => e.Message).Where(m => m.StartsWith("grab: ") && !m.Contains(" candidate ")).ToArray();
        var dumps = log.Select(e => HeldDump.Match(e.Message)).Where(m => m.Success && m.Groups[1].Value == "bar").ToArray();

        // Words 1 to 3 of "grab: left grabbed Bar local=..." are "left grabbed Bar"; the numbers
        // after them are not compared.
        Assert.Equal(["left grabbed Bar", "right grabbed Bar", "right released Bar", "left released Bar"], trace.Select(m => string.Join(' ', m.Split(' ')[1..4])));
        // Only dumps taken while both hands hold the bar count, so movement under one hand does
        // not enter the measured turn.
        Quaternion[] twoHanded = dumps.Where(m => m.Groups[4].Value == "left,right").Select(m => Rotations.Euler(Floats(m.Groups[3].Value))).ToArray();
        // The last rotation times the inverse of the first is the turn between them about an axis
        // in world space, whatever way the bar lay at the start.
        Quaternion turn = twoHanded[^1] * Quaternion.Inverse(twoHanded[0]);
        Rotations.ToAngleAxis(turn, out float angle, out Vector3 axis);
        Assert.Equal(30f, angle, 0.5f);
        // For unit vectors the dot product is the cosine of the angle between them, so 0.999
        // allows about 2.6 degrees. The tilted row is (0, -sin 40°, cos 40°) = (0, -0.6428,
        // 0.766).
        Assert.True(Vector3.Dot(axis, new Vector3(x, y, z)) > 0.999f, $"turned about {axis}");
        Assert.Equal("none", dumps[^1].Groups[4].Value);
        Assert.All(log, e => Assert.Equal("Info", e.Level));
    }

    /// <summary>The grabs and releases of a run that takes the mug, the hammer and the ball in turn in the right hand.</summary>
    private static string[] HoldModeTrace(List<(double Time, string Level, string Message)> log)
    {
        string[] trace = log.Select(e => e.Message).Where(m => m.StartsWith("grab: ") && !m.Contains(" candidate ")).ToArray();
        // These objects have two-word names, so the slice takes four words, one more than for the
        // bar.
        Assert.Equal(["right grabbed Joint mug", "right released Joint mug", "right grabbed Fixed hammer", "right released Fixed hammer", "right grabbed Snap ball", "right released Snap ball"],
            trace.Select(m => string.Join(' ', m.Split(' ')[1..5])));
        Assert.All(log, e => Assert.Equal("Info", e.Level));
        return trace;
    }

    [Fact]
    public void The_hand_simulator_reaches_the_bench_mug_hammer_and_ball_and_the_ball_snaps_into_the_palm()
    {
        var log = Run("--scene", "sandbox", "--mode", "vr", "--headless", "--seconds", "7", "--input", AppRun.Script("sandbox-hold-modes-simulator.txt"));
        // HoldModeTrace has already proved that the last of the six lines is the ball's release,
        // so its offset is where the ball sat in the hand at the end.
        Assert.Contains("grab: right released Snap ball local=(-0.020, -0.010, -0.010)", HoldModeTrace(log)[^1]);
    }

    /// <summary>
    /// Groups are name, position, rotation and holder. Values in a dump contain no spaces, so \S+
    /// takes a whole "x,y,z"; the holder reads "right", "left,right" or "none".
    /// </summary>
    private static readonly Regex HeldDump = new(@"^(\w+) pos=(\S+) rot=(\S+) held=(\S+)$");
    private static readonly Regex HandDump = new(@"^rig .* rhand=(\S+)$");
    /// <summary>
    /// Matches both grabs and releases by the right hand; group 1 is the object and group 2 its
    /// place in the hand, written with spaces after the commas.
    /// </summary>
    private static readonly Regex TracedLocal = new(@"^grab: right (?:grabbed|released) (.+) local=\(([^)]+)\)");

    [Fact]
    public void The_bench_mug_yields_when_pressed_the_hammer_keeps_its_place_and_the_ball_flies_into_the_palm()
    {
        var log = Run("--scene", "sandbox", "--mode", "vr", "--headless", "--seconds", "10", "--input", AppRun.Script("sandbox-hold-modes.txt"));
        string[] trace = HoldModeTrace(log);

        // The hand is never turned, so an offset from it in the world is one in its space.
        var offsets = new List<(double Time, string Name, Vector3 Offset, Vector3 At)>();
        // Holds the hand position of the latest rig dump; an object dumped before any rig dump
        // would be measured from the origin.
        Vector3 hand = default;
        foreach ((double time, _, string message) in log)
        {
            // Dumps of an object that the right hand does not hold are dropped, so the indexes
            // used below count held dumps only.
            if (HandDump.Match(message) is { Success: true } h) hand = Floats(h.Groups[1].Value);
            else if (HeldDump.Match(message) is { Success: true } d && d.Groups[4].Value == "right")
                offsets.Add((time, d.Groups[1].Value, Floats(d.Groups[2].Value) - hand, Floats(d.Groups[2].Value)));
        }
        // Single makes the test fail if the object was grabbed or released more than once. The
        // spaces are taken out to give the form that the dumps use.
        Vector3 Traced(string verb, string name) => Floats(TracedLocal.Match(trace.Single(m => m.StartsWith($"grab: right {verb} {name}"))).Groups[2].Value.Replace(" ", ""));

        // Lifted, pressed 20 cm lower, 5 cm into the bench (the mug stays on it, soft), lifted again (back in the hand).
        var mug = offsets.Where(o => o.Name == "mug").ToArray();
        (Vector3 lifted, Vector3 pressed, Vector3 relifted) = (mug[1].Offset, mug[2].Offset, mug[3].Offset);
        // The hand goes down while the mug is stopped by the bench, so the mug's offset from the
        // hand rises: ideally by the 5 cm pressed in, and by more than 3 cm to pass.
        Assert.True(pressed.Y - lifted.Y > 0.03f, $"pressed {pressed}, lifted {lifted}");
        // This one compares world heights, as the offset alone could not tell a resting mug from
        // one pushed into the bench.
        Assert.True(mug[2].At.Y > mug[0].At.Y - 0.005f, $"the mug stays on the bench: {mug[2].At.Y} from {mug[0].At.Y}");
        Assert.True(Vector3.Distance(relifted, lifted) < 0.005f, $"lifted again {relifted}, before {lifted}");

        // Carried up and aside, the hammer keeps its place in the hand.
        Vector3 hammerAtGrab = Traced("grabbed", "Fixed hammer");
        // The trace gives the place in the hand's space and the dumps a world offset; they can be
        // compared only because the hand is not turned.
        Assert.All(offsets.Where(o => o.Name == "hammer"), o => Assert.True(Vector3.Distance(o.Offset, hammerAtGrab) < 0.01f, $"{o.Offset} at {o.Time}"));

        // The ball travels from where it was taken to its place in the palm in (distance) / GrabSpeed seconds.
        Vector3 from = Traced("grabbed", "Snap ball"), to = Traced("released", "Snap ball");
        double grabbedAt = log.Single(e => e.Message.StartsWith("grab: right grabbed Snap ball")).Time;
        double flight = Vector3.Distance(from, to) / Game.Scenes.Sandbox.HoldModeProps.BallGrabSpeed;
        // Guards the script and the speed constant: a much shorter flight would leave no room for
        // dumps during it.
        Assert.InRange(flight, 0.1, 0.3);
        var ball = offsets.Where(o => o.Name == "ball").ToArray();
        // With a flight of 0.2 s, dumps in the first 0.1 s after the grab must be over 2 cm from
        // the palm position, and those later than 0.23 s within 1 mm of it.
        Assert.All(ball.Where(o => o.Time < grabbedAt + flight / 2), o => Assert.True(Vector3.Distance(o.Offset, to) > 0.02f, $"already there at {o.Time}"));
        Assert.All(ball.Where(o => o.Time > grabbedAt + flight + 0.03), o => Assert.True(Vector3.Distance(o.Offset, to) < 0.001f, $"{o.Offset} at {o.Time}"));
        // Assert.All passes on an empty sequence, so these two checks prove that a dump really
        // fell in each span.
        Assert.Contains(ball, o => o.Time < grabbedAt + flight / 2);
        Assert.Contains(ball, o => o.Time > grabbedAt + flight + 0.03);
    }

    /// <summary>
    /// The second value is the right hand's position, chosen per object; the grip closes there at
    /// 0.5 s.
    /// </summary>
    [Theory]
    [InlineData("bar", "0.17 0.915 0.33")]
    [InlineData("mug", "-0.155 0.95 0.475")]
    [InlineData("hammer", "0.4 0.915 0.34")]
    [InlineData("ball", "0.175 0.935 0.45")]
    public void A_bench_object_held_through_the_station_keys_jumps_with_the_rig_in_the_hand(string name, string at)
    {
        string script = Path.Combine(root, "stations.txt");
        // Each line starts with its time in seconds. The four pairs of dumps fall before the first
        // key, soon after it, later at that place, and after the second key; in each pair the rig
        // comes first, so the hand position is current when the object is read.
        File.WriteAllText(script, $"""
            0 xr head userPresence 1
            0 xr head position 0 1.6 0
            0 xr right position {at}
            0.5 xr right grip 1
            1.0 dump rig
            1.0 dump {name}
            1.1 key 2 down
            1.2 key 2 up
            1.25 dump rig
            1.25 dump {name}
            1.6 dump rig
            1.6 dump {name}
            1.7 key 0 down
            1.8 key 0 up
            1.85 dump rig
            1.85 dump {name}
            2.0 quit
            """);
        var log = Run("--scene", "sandbox", "--mode", "vr", "--headless", "--seconds", "3", "--input", script);

        // Both places face the same way, so the object's world offset from the hand is its place in the hand.
        var offsets = new List<Vector3>();
        Vector3 hand = default;
        foreach ((_, _, string message) in log)
        {
            if (HandDump.Match(message) is { Success: true } h) hand = Floats(h.Groups[1].Value);
            else if (HeldDump.Match(message) is { Success: true } d)
            {
                // Being held is checked at each dump, so a drop cannot pass as a small offset.
                Assert.Equal("right", d.Groups[4].Value);
                offsets.Add(Floats(d.Groups[2].Value) - hand);
            }
        }
        // One for each object dump in the script; fewer would mean that the run ended early or
        // that a dump was not recognised.
        Assert.Equal(4, offsets.Count);
        Assert.All(offsets, o => Assert.True(Vector3.Distance(o, offsets[0]) < 0.01f, $"{o}, before the jumps {offsets[0]}"));
        // Catches a release followed by a new grab between two dumps, which the offsets could
        // miss.
        Assert.DoesNotContain(log, e => e.Message.Contains(" released "));
    }

    /// <summary>
    /// Takes "x,y,z" with a point as decimal sign in any culture; fewer than three numbers throw.
    /// </summary>
    private static Vector3 Floats(string xyz)
    {
        float[] v = xyz.Split(',').Select(f => float.Parse(f, CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(v[0], v[1], v[2]);
    }

    [Fact]
    public void A_whole_vr_game_from_xr_lines_throws_every_piece_into_a_bin_and_scores_10_a_hit()
    {
        // The seed is fixed because the recorded throws fit only the pieces that this seed brings.
        var log = Run("--scene", "recycling", "--mode", "vr", "--headless", "--seconds", "190", "--seed", "3", "--input", AppRun.Script("recycling-vr-game.txt"));

        int pieces = 0, hits = 0, thrown = 0;
        // The bin number wanted for the piece in play, or null when no piece is waiting for its
        // first contact.
        int? kind = null;
        foreach ((_, _, string message) in log)
        {
            if (message.StartsWith("He Lanzado "))
            {
                // A new piece may appear only after the one before has touched a bin.
                Assert.Null(kind);
                kind = Game.Scenes.Recycling.LitterModels.KindOf(int.Parse(message["He Lanzado ".Length..], CultureInfo.InvariantCulture));
                pieces++;
            }
            else if (message.StartsWith("grab: right released ")) thrown++;
            else if (message.StartsWith("Choco con ") && message != "Choco con Mesa" && kind != null)
            {
                // The first contact that counts is a bin's: never the player's body, the hands or the ground.
                string bin = message["Choco con ".Length..];
                Assert.Contains(bin, new[] { "1", "2", "3", "4" });
                if (bin == kind.Value.ToString(CultureInfo.InvariantCulture)) hits++;
                // Clearing it makes later contacts of the same piece, such as bounces, count for
                // nothing.
                kind = null;
            }
        }
        Assert.True(pieces >= 15, $"{pieces} pieces");
        Assert.Equal(pieces, thrown);
        // Two throws of this script end in a wrong bin, so both outcomes are scored: 15 pieces,
        // for instance, would give 13 hits and 130 points.
        Assert.Equal(pieces - 2, hits);
        Assert.Equal($"FIN DE LA PARTIDA, Puntuación: {10 * hits}", log.Single(e => e.Message.StartsWith("FIN DE LA PARTIDA")).Message);
        Assert.All(log, e => Assert.Equal("Info", e.Level));
    }

    [Fact]
    public void In_the_sorting_phase_the_hand_simulator_throws_the_first_piece_into_its_bin()
    {
        var log = Run("--scene", "recycling", "--mode", "vr", "--headless", "--seconds", "123", "--seed", "3", "--input", AppRun.Script("recycling-vr-simulator.txt"));
        string[] messages = log.Select(e => e.Message).ToArray();

        // IndexOf compares the whole message and gives -1 when it is absent, which the next check
        // turns into a failure before the slices use it.
        int launched = Array.IndexOf(messages, "He Lanzado 7");
        Assert.True(launched >= 0);
        Assert.StartsWith("grab: right grabbed Botella de plastico", messages[launched..].First(m => m.Contains("grabbed")));
        Assert.StartsWith("grab: right released Botella de plastico", messages[launched..].First(m => m.Contains("released")));
        // Searching from the launch onwards leaves out earlier contacts; the table is skipped, so
        // the first other thing touched must be bin 4.
        Assert.Equal("Choco con 4", messages[launched..].First(m => m.StartsWith("Choco con ") && m != "Choco con Mesa"));
    }

    // Every asset linked from the real folder, but the pose files as the case writes them.
    private void AssetsWithPose(string name, string? text)
    {
        string source = Vexa.Platform.Core.Assets.Root!;
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(source, file);
            // The chosen pose is never linked, so writing it below cannot go through a link into
            // the real assets.
            if (relative.Replace('\\', '/') == $"poses/{name}.json") continue;
            string target = Path.Combine(root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.CreateSymbolicLink(target, file);
        }
        // With null text the pose stays absent. Otherwise the "poses" folder already exists, made
        // when the other poses were linked.
        if (text != null) File.WriteAllText(Path.Combine(root, "poses", name + ".json"), text);
    }

    /// <summary>
    /// Null text means a missing file, the two names in capitals stand for texts made in the test,
    /// and other text is written as it is. The cut JSON for "Closed" is 22 characters long, so the
    /// error is reported at column 23, just past its end; "PistolGrip" is four letters longer,
    /// hence 27.
    /// </summary>
    [Theory]
    [InlineData("Open", null, "missing asset: {0}")]
    [InlineData("Closed", "{ \"PoseName\": \"Closed\"", "unreadable asset: {0} (line 1, column 23: not valid JSON)")]
    [InlineData("Open", "OTHER NAME", "unreadable asset: {0} (PoseName: \"Closed\" is not the file's name \"Open\")")]
    [InlineData("Open", "BAD ROTATION", "unreadable asset: {0} (IndexJoints[1].LocalRotation: has length 1.2, not 1)")]
    [InlineData("Point", null, "missing asset: {0}")]
    [InlineData("PistolGrip", "{ \"PoseName\": \"PistolGrip\"", "unreadable asset: {0} (line 1, column 27: not valid JSON)")]
    public void A_missing_or_broken_open_or_closed_pose_stops_the_vr_mode_with_exit_2_naming_the_file(string name, string? text, string message)
    {
        string closed = File.ReadAllText(Path.Combine(Vexa.Platform.Core.Assets.Root!, "poses", "Closed.json"));
        string open = File.ReadAllText(Path.Combine(Vexa.Platform.Core.Assets.Root!, "poses", "Open.json"));
        text = text switch
        {
            "OTHER NAME" => closed,
            "BAD ROTATION" => BreakSecondIndexRotation(open),
            _ => text,
        };
        AssetsWithPose(name, text);

        (int code, string output, string error) = VexaProcess.Run(new Dictionary<string, string?> { ["VEXA_ASSETS"] = root },
            "--headless", "--scene", "sandbox", "--mode", "vr", "--seconds", "1");

        Assert.Equal(2, code);
        // The row's {0} becomes the full path of the pose, and the whole line is compared, so the
        // reason must match too.
        Assert.Equal($"vexa: {string.Format(CultureInfo.InvariantCulture, message, Path.Combine(root, "poses", name + ".json"))}", error.TrimEnd('\n'));
        Assert.Equal(string.Empty, output);
    }

    // The second index joint's rotation scaled to length 1.2.
    private static string BreakSecondIndexRotation(string pose)
    {
        // Works on text, line by line, and so needs the joint's name and its LocalRotation on the
        // same line of the pose.
        string[] lines = pose.Split('\n');
        int index = Array.FindIndex(lines, l => l.Contains("\"Index2\""));
        Match rotation = Regex.Match(lines[index], @"""LocalRotation"": \[([^\]]+)\]");
        // Scaling all components by 1.2 scales the quaternion's length by 1.2 as well, so a unit
        // rotation gets the length 1.2 that the message reports for IndexJoints[1], counted from
        // zero.
        float[] q = rotation.Groups[1].Value.Split(", ").Select(v => float.Parse(v, CultureInfo.InvariantCulture) * 1.2f).ToArray();
        // The "R" format writes each float so that it reads back as the same value, so that
        // printing adds no error to the length.
        string scaled = string.Join(", ", q.Select(v => v.ToString("R", CultureInfo.InvariantCulture)));
        lines[index] = lines[index].Replace(rotation.Groups[1].Value, scaled);
        return string.Join('\n', lines);
    }
}
