/*
 * Checks how hand poses are read, named, cached and saved as JSON files. HandPoseFile turns text
 * into a pose and back, while HandPoseLibrary finds the files in one folder and reports what is
 * wrong with them. The tests use the default library for real poses and a temporary folder for
 * broken, odd or newly saved ones. Require throws when a pose cannot be loaded, whereas Get logs
 * the reason and returns null.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;

namespace Vexa.Vr.Tests.Hands;

public sealed class HandPoseFileTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so a case starts with an empty
    /// folder of its own and Dispose removes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vexa-poses-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private const string Joint = """{ "TransformName": "Index1", "LocalPosition": [0, 0.027, 0.088], "LocalRotation": [0, 0, 0, 1] }""";

    /// <summary>
    /// Gives a valid pose in which a case can spoil one part. The arguments are raw JSON: wrist is
    /// the bare word null by default, and extra has to bring its own leading comma. The doubled
    /// dollar sign leaves single braces to the JSON.
    /// </summary>
    private static string Pose(string name = "Test", string wrist = "null", string index = Joint, string extra = "")
        => $$"""
           { "PoseName": "{{name}}", "WristJoint": {{wrist}}, "ThumbJoints": [], "IndexJoints": [{{index}}],
             "MiddleJoints": [], "RingJoints": [], "PinkyJoints": [], "OtherJoints": []{{extra}} }
           """;

    [Theory]
    [InlineData("Open")]
    [InlineData("Closed")]
    public void The_shipped_poses_read_and_write_back_bit_for_bit_on_the_skeletons_bones(string name)
    {
        string path = HandPoseLibrary.Default.PathOf(name);
        string text = File.ReadAllText(path);

        HandPose pose = HandPoseFile.Parse(text, name);

        // Compared as text, so the writer must also keep field order, number format and line
        // breaks, or saving a loaded pose would change its file.
        Assert.Equal(text, HandPoseFile.Format(pose));
        Assert.Equal(HandSkeleton.Wrist, pose.Joints.WristJoint!.TransformName);
        List<FingerJoint>[] fingers = [pose.Joints.ThumbJoints, pose.Joints.IndexJoints, pose.Joints.MiddleJoints, pose.Joints.RingJoints, pose.Joints.PinkyJoints];
        // The index is cast to HandFinger below, so the lists above have to stand in the order of
        // that enum.
        for (int f = 0; f < fingers.Length; f++)
        {
            Assert.Equal(HandSkeleton.BonesPerFinger, fingers[f].Count);
            for (int b = 0; b < HandSkeleton.BonesPerFinger; b++)
            {
                Assert.Equal(HandSkeleton.BoneName((HandFinger)f, b), fingers[f][b].TransformName);
                // Positions match the skeleton exactly: these poses bend the hand by rotation and
                // do not move or stretch its bones.
                Assert.Equal(HandSkeleton.LocalPosition((HandFinger)f, b), fingers[f][b].LocalPosition);
            }
        }
        // The library hands out the same object again, so callers share one pose and a change to
        // its joints would show everywhere.
        Assert.Same(HandPoseLibrary.Default.Require(name), HandPoseLibrary.Default.Require(name));
    }

    [Fact]
    public void Open_and_closed_differ_in_every_finger_joint()
    {
        HandPose open = HandPoseLibrary.Default.Require("Open"), closed = HandPoseLibrary.Default.Require("Closed");
        List<FingerJoint>[] a = [open.Joints.ThumbJoints, open.Joints.IndexJoints, open.Joints.MiddleJoints, open.Joints.RingJoints, open.Joints.PinkyJoints];
        List<FingerJoint>[] b = [closed.Joints.ThumbJoints, closed.Joints.IndexJoints, closed.Joints.MiddleJoints, closed.Joints.RingJoints, closed.Joints.PinkyJoints];
        // The last bone of a finger is its tip, which has nothing to bend and is left out. The
        // threshold of 10 makes sure that the joints turn visibly and do not merely differ by
        // rounding.
        for (int f = 0; f < a.Length; f++)
            for (int j = 0; j < HandSkeleton.BonesPerFinger - 1; j++)
                Assert.True(Vexa.Platform.Core.Mathematics.Rotations.Angle(a[f][j].LocalRotation, b[f][j].LocalRotation) > 10f, $"{a[f][j].TransformName} bends");
    }

    /// <summary>
    /// Places count from 1: the first text has 14 characters, so the reader fails at column 15. The
    /// value 1e999 is valid JSON but too large for a finite number, and is quoted as written. A
    /// rotation may be off unit length by a thousandth, which 1.0011 exceeds.
    /// </summary>
    [Theory]
    [InlineData("{ \"PoseName\": ", "line 1, column 15: not valid JSON")]
    [InlineData("[]", "the document: is not a JSON object")]
    [InlineData("POSE:Other", "PoseName: \"Other\" is not the file's name \"Test\"")]
    [InlineData("INDEX:{ \"TransformName\": \"Index1\", \"LocalRotation\": [0, 0, 0, 1] }", "IndexJoints[0].LocalPosition: is missing")]
    [InlineData("INDEX:{ \"TransformName\": \"Index1\", \"LocalPosition\": [0, 1e999, 0], \"LocalRotation\": [0, 0, 0, 1] }", "IndexJoints[0].LocalPosition[1]: 1e999 is not a finite number")]
    [InlineData("INDEX:{ \"TransformName\": \"Index1\", \"LocalPosition\": [0, 0], \"LocalRotation\": [0, 0, 0, 1] }", "IndexJoints[0].LocalPosition: is not a list of 3 numbers")]
    [InlineData("INDEX:{ \"TransformName\": \"Index1\", \"LocalPosition\": [0, 0, 0], \"LocalRotation\": [0, 0, 0, 1.0011] }", "IndexJoints[0].LocalRotation: has length 1.0011, not 1")]
    [InlineData("INDEX:{ \"TransformName\": 3, \"LocalPosition\": [0, 0, 0], \"LocalRotation\": [0, 0, 0, 1] }", "IndexJoints[0].TransformName: is not a string")]
    [InlineData("WRIST:{ \"TransformName\": \"Wrist\", \"LocalPosition\": [0, 0, 0], \"LocalRotation\": [0, 0, 0, 0] }", "WristJoint.LocalRotation: has length 0, not 1")]
    [InlineData("EXTRA:, \"Colour\": 1", "Colour: is not a field of a hand pose")]
    public void A_malformed_pose_stops_the_run_naming_the_file_and_the_place(string content, string expected)
    {
        // Splits at the first colon only, so the colons inside the JSON survive. The first row has
        // a colon too, but the part before it is no known word, so that text is written as it
        // stands, as is the one without a colon.
        string text = content.Split(':', 2) switch
        {
            ["POSE", var name] => Pose(name: name),
            ["INDEX", var joint] => Pose(index: joint),
            ["WRIST", var joint] => Pose(wrist: joint),
            ["EXTRA", var extra] => Pose(extra: extra),
            _ => content,
        };
        File.WriteAllText(Path.Combine(folder, "Test.json"), text);

        var error = Assert.Throws<MissingAssetException>(() => new HandPoseLibrary(folder).Require("Test"));

        // The whole message is compared: the file's full path first, then the place and the reason
        // in brackets.
        Assert.Equal($"unreadable asset: {Path.Combine(folder, "Test.json")} ({expected})", error.Message);
    }

    [Fact]
    public void A_rotation_within_a_thousandth_of_unit_length_is_kept_as_written()
    {
        File.WriteAllText(Path.Combine(folder, "Test.json"), Pose(index: Joint.Replace("[0, 0, 0, 1]", "[0, 0, 0, 1.0009]")));

        HandPose pose = new HandPoseLibrary(folder).Require("Test");

        // The length of 1.0009 is within the tolerance and is not normalised away, which keeps
        // reading and writing back exact.
        Assert.Equal(new Quaternion(0, 0, 0, 1.0009f), pose.Joints.IndexJoints[0].LocalRotation);
        // A null wrist is allowed and stays null, so code that uses a pose has to expect it.
        Assert.Null(pose.Joints.WristJoint);
    }

    /// <summary>
    /// Letters outside ASCII count and a space may stand inside a name, but not in front. Dots and
    /// slashes are refused, so a name cannot bring its own extension or lead out of the folder.
    /// </summary>
    [Theory]
    [InlineData("Open", true)]
    [InlineData("HandPose 1", true)]
    [InlineData("Puño_cerrado-2", true)]
    [InlineData("", false)]
    [InlineData("../Open", false)]
    [InlineData("poses/Open", false)]
    [InlineData("Open.json", false)]
    [InlineData(" Open", false)]
    [InlineData("/etc/passwd", false)]
    public void Pose_names_are_letters_digits_spaces_dashes_and_underscores(string name, bool valid)
    {
        var library = new HandPoseLibrary(folder);
        Assert.Equal(valid, HandPoseLibrary.IsValidName(name));
        // The folder is empty here: PathOf only checks the name and joins the path, without asking
        // whether the file exists.
        if (valid) Assert.Equal(Path.Combine(folder, name + ".json"), library.PathOf(name));
        else Assert.Throws<ArgumentException>(() => library.PathOf(name));
    }

    [Fact]
    public void A_pose_asked_for_while_running_that_is_missing_or_bad_logs_the_file_and_gives_none()
    {
        using var harness = new EngineHarness();
        var library = new HandPoseLibrary(folder);
        File.WriteAllText(Path.Combine(folder, "Bad.json"), "{");

        // The three calls fail in three ways, with no file, broken JSON and a refused name. None
        // may throw, and the log must hold their messages in this order.
        Assert.Null(library.Get("Missing"));
        Assert.Null(library.Get("Bad"));
        Assert.Null(library.Get("../Open"));

        Assert.Equal(
            [
                $"Hand pose not loaded: missing asset: {Path.Combine(folder, "Missing.json")}",
                $"Hand pose not loaded: unreadable asset: {Path.Combine(folder, "Bad.json")} (line 1, column 2: not valid JSON)",
                "\"../Open\" is not a hand pose name: use letters, digits, spaces, '-' and '_'.",
            ],
            harness.Log.Messages(Vexa.Platform.Core.Logging.LogLevel.Error));
    }

    [Fact]
    public void Saving_goes_through_a_temporary_file_and_never_replaces_a_pose()
    {
        var library = new HandPoseLibrary(folder);
        HandPose open = HandPoseLibrary.Default.Require("Open");
        // The new name is all that differs; the joints object is shared with the default library's
        // Open pose.
        var copy = new HandPose("Mine", open.Joints);

        string path = library.Save(copy);
        string first = File.ReadAllText(path);
        // The second pose has the same name but other joints, so an overwrite would show in the
        // text compared below.
        Assert.Throws<IOException>(() => library.Save(new HandPose("Mine", HandPoseLibrary.Default.Require("Closed").Joints)));

        Assert.Equal(first, File.ReadAllText(path));
        // Only the finished pose may be in the folder, so neither the successful save nor the
        // refused one leaves its temporary file behind.
        Assert.Equal([path], Directory.GetFiles(folder));
        Assert.Equal(HandPoseFile.Format(copy), first);
    }
}
