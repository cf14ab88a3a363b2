/*
 * Turns hand pose text into HandPose objects and back, strictly enough that a mistyped or
 * incomplete file is rejected instead of loading as a distorted hand. Parse goes from the root
 * object through the lists and joints down to single numbers, and each helper is handed the path
 * of its value so that an error can name it. Format walks the same fields in a fixed order and
 * shares the list names with Parse. There is no state between calls, only constant tables.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Vexa;

/// <summary>
/// The JSON form of a <see cref="HandPose"/>: the name, the wrist joint (or null) and the six joint lists, each
/// joint a bone name, a position <c>[x, y, z]</c> and a unit rotation <c>[x, y, z, w]</c>. Numbers are written
/// in their shortest exact form, so a pose read and written again gives the same bytes.
/// </summary>
public static class HandPoseFile
{
    /// <summary>How far from unit length a stored rotation may be.</summary>
    public const float RotationTolerance = 1e-3f;

    // Names stay readable in the file: letters outside ASCII are written as they are.
    private static readonly JsonSerializerOptions Strings = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    /// <summary>
    /// The order is a contract: Parse picks names by index and Format pairs them by position with
    /// its own array of lists, so a reordering here must be made in both.
    /// </summary>
    private static readonly string[] ListNames = ["ThumbJoints", "IndexJoints", "MiddleJoints", "RingJoints", "PinkyJoints", "OtherJoints"];
    /// <summary>
    /// Must stay below ListNames: static fields initialise in textual order, and the spread would
    /// otherwise meet a null array.
    /// </summary>
    private static readonly string[] RootFields = ["PoseName", "WristJoint", .. ListNames];
    private static readonly string[] JointFields = ["TransformName", "LocalPosition", "LocalRotation"];

    /// <summary>Reads a pose whose name must be <paramref name="expectedName"/>; throws <see cref="HandPoseFormatException"/> naming the place of the first fault.</summary>
    public static HandPose Parse(string json, string expectedName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Disallow });
        }
        catch (JsonException ex)
        {
            // The exception counts lines and columns from 0, so 1 is added to each. The column
            // counts bytes, so it runs ahead of the visible character after non-ASCII letters.
            throw new HandPoseFormatException($"line {(ex.LineNumber ?? 0) + 1}, column {(ex.BytePositionInLine ?? 0) + 1}", "not valid JSON");
        }
        // Elements are views into the document and die with it, so everything is copied into
        // strings and floats before this block ends.
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new HandPoseFormatException("the document", "is not a JSON object");
            // Checked before any field is read, so a misspelt name is reported as unknown under
            // its own spelling, not as a missing field.
            CheckFields(root, RootFields, string.Empty);
            string name = ReadString(Field(root, "PoseName", string.Empty), "PoseName");
            if (name != expectedName) throw new HandPoseFormatException("PoseName", $"\"{name}\" is not the file's name \"{expectedName}\"");
            JsonElement wrist = Field(root, "WristJoint", string.Empty);
            // Initialisers run top to bottom, so with several bad joints the one reported is first
            // in this order, whatever the order in the file.
            var definition = new HandPoseDefinition
            {
                WristJoint = wrist.ValueKind == JsonValueKind.Null ? null : ReadJoint(wrist, "WristJoint"),
                ThumbJoints = ReadList(root, ListNames[0]),
                IndexJoints = ReadList(root, ListNames[1]),
                MiddleJoints = ReadList(root, ListNames[2]),
                RingJoints = ReadList(root, ListNames[3]),
                PinkyJoints = ReadList(root, ListNames[4]),
                OtherJoints = ReadList(root, ListNames[5]),
            };
            return new HandPose(name, definition);
        }
    }

    /// <summary>The file's text: one joint per line, numbers in their shortest exact form.</summary>
    public static string Format(HandPose pose)
    {
        // Takes the pose's own joints, not the mirrored ones, because files hold right hands.
        HandPoseDefinition d = pose.Joints;
        var text = new StringBuilder();
        text.Append("{\n  \"PoseName\": ").Append(JsonSerializer.Serialize(pose.PoseName, Strings)).Append(",\n");
        text.Append("  \"WristJoint\": ");
        if (d.WristJoint == null) text.Append("null");
        else AppendJoint(text, d.WristJoint);
        List<FingerJoint>[] lists = [d.ThumbJoints, d.IndexJoints, d.MiddleJoints, d.RingJoints, d.PinkyJoints, d.OtherJoints];
        for (int l = 0; l < lists.Length; l++)
        {
            text.Append(",\n  \"").Append(ListNames[l]).Append("\": [");
            // A null list is written as [] and therefore reads back as an empty list.
            List<FingerJoint> joints = lists[l] ?? [];
            for (int i = 0; i < joints.Count; i++)
            {
                // The separator goes before each joint, which leaves no trailing comma; the parser
                // would reject one.
                text.Append(i == 0 ? "\n    " : ",\n    ");
                AppendJoint(text, joints[i]);
            }
            text.Append(joints.Count == 0 ? "]" : "\n  ]");
        }
        text.Append("\n}\n");
        return text.ToString();
    }

    private static void AppendJoint(StringBuilder text, FingerJoint joint)
    {
        Vector3 p = joint.LocalPosition;
        Quaternion q = joint.LocalRotation;
        text.Append("{ \"TransformName\": ").Append(JsonSerializer.Serialize(joint.TransformName, Strings));
        text.Append(", \"LocalPosition\": [").Append(Number(p.X)).Append(", ").Append(Number(p.Y)).Append(", ").Append(Number(p.Z));
        text.Append("], \"LocalRotation\": [").Append(Number(q.X)).Append(", ").Append(Number(q.Y)).Append(", ").Append(Number(q.Z)).Append(", ").Append(Number(q.W));
        text.Append("] }");
    }

    private static string Number(float value)
    {
        // JSON has no notation for NaN or infinity, so such a value stops the writing here.
        if (!float.IsFinite(value)) throw new ArgumentException($"A hand pose holds only finite numbers, not {value}.");
        return value.ToString("R", CultureInfo.InvariantCulture);
    }

    private static List<FingerJoint> ReadList(JsonElement root, string name)
    {
        JsonElement list = Field(root, name, string.Empty);
        if (list.ValueKind != JsonValueKind.Array) throw new HandPoseFormatException(name, "is not a list of joints");
        var joints = new List<FingerJoint>(list.GetArrayLength());
        int i = 0;
        // The index becomes part of the path, so the second thumb joint is read as
        // "ThumbJoints[1]" and its rotation fails as "ThumbJoints[1].LocalRotation".
        foreach (JsonElement joint in list.EnumerateArray()) joints.Add(ReadJoint(joint, $"{name}[{i++}]"));
        return joints;
    }

    private static FingerJoint ReadJoint(JsonElement joint, string place)
    {
        if (joint.ValueKind != JsonValueKind.Object) throw new HandPoseFormatException(place, "is not a joint object");
        CheckFields(joint, JointFields, place + ".");
        string name = ReadString(Field(joint, "TransformName", place + "."), place + ".TransformName");
        Span<float> p = stackalloc float[3];
        Span<float> q = stackalloc float[4];
        // The span's length sets how many numbers the array must hold: 3 here, 4 for the rotation.
        ReadNumbers(Field(joint, "LocalPosition", place + "."), p, place + ".LocalPosition");
        ReadNumbers(Field(joint, "LocalRotation", place + "."), q, place + ".LocalRotation");
        var rotation = new Quaternion(q[0], q[1], q[2], q[3]);
        float length = rotation.Length();
        // [0, 0, 0, 1.0005] passes and [0, 0, 0, 1.002] fails. An accepted rotation is kept as
        // read, not normalised, since rescaling would change the numbers written back.
        if (MathF.Abs(length - 1f) > RotationTolerance)
            throw new HandPoseFormatException(place + ".LocalRotation", $"has length {length.ToString("0.######", CultureInfo.InvariantCulture)}, not 1");
        return new FingerJoint { TransformName = name, LocalPosition = new Vector3(p[0], p[1], p[2]), LocalRotation = rotation };
    }

    private static void ReadNumbers(JsonElement array, Span<float> values, string place)
    {
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() != values.Length)
            throw new HandPoseFormatException(place, $"is not a list of {values.Length} numbers");
        int i = 0;
        foreach (JsonElement item in array.EnumerateArray())
        {
            // The kind is tested first because TryGetSingle throws on anything but a number. A
            // number too large for a float, such as 1e99, can come back as infinity, which the
            // last test catches.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out float value) || !float.IsFinite(value))
                throw new HandPoseFormatException($"{place}[{i}]", $"{item.GetRawText()} is not a finite number");
            values[i++] = value;
        }
    }

    private static string ReadString(JsonElement element, string place)
        => element.ValueKind == JsonValueKind.String ? element.GetString()! : throw new HandPoseFormatException(place, "is not a string");

    private static JsonElement Field(JsonElement obj, string name, string prefix)
        => obj.TryGetProperty(name, out JsonElement value) ? value : throw new HandPoseFormatException(prefix + name, "is missing");

    private static void CheckFields(JsonElement obj, string[] known, string prefix)
    {
        // Names compare exactly, including case. A repeated known name passes, and TryGetProperty
        // then returns its last occurrence.
        foreach (JsonProperty property in obj.EnumerateObject())
            if (Array.IndexOf(known, property.Name) < 0) throw new HandPoseFormatException(prefix + property.Name, "is not a field of a hand pose");
    }
}
