// Writes the hand poses of the right hand into assets/poses, from the bones of HandSkeleton and the bend of
// each joint below: "Open" and "Closed", which every hand blends between; "ThumbUp" and "Point", whose thumb
// and index finger the hand animator lays over its other poses; and one pose for each animator pose number.
using System.Numerics;
using Vexa;
using Vexa.Platform.Core.Mathematics;

string folder = args.Length > 0 ? args[0] : Path.Combine(FindRepository(), "assets", "poses");
Directory.CreateDirectory(folder);

// Per finger: the spread of its first joint (degrees towards the thumb side, +Y) and the bend of its three
// joints (degrees towards the palm, -X). The thumb's first joint takes a turn of its own instead.
Write("Open", thumb: new Thumb(Rotations.Euler(-38f, -18f, 0f), 6f, 8f),
    index: new Finger(5f, 6f, 8f, 5f), middle: new Finger(0f, 6f, 9f, 5f), ring: new Finger(-4f, 8f, 10f, 6f), pinky: new Finger(-9f, 10f, 11f, 7f));
Write("Closed", thumb: new Thumb(Rotations.Euler(-8f, -52f, -20f), 28f, 38f),
    index: new Finger(2f, 82f, 98f, 62f), middle: new Finger(0f, 85f, 100f, 62f), ring: new Finger(-2f, 88f, 100f, 60f), pinky: new Finger(-4f, 92f, 96f, 58f));
// The thumb raised straight out of a fist, and the index finger straight: only those fingers are used.
Write("ThumbUp", thumb: new Thumb(Rotations.Euler(-72f, -8f, 0f), 0f, 0f),
    index: new Finger(2f, 82f, 98f, 62f), middle: new Finger(0f, 85f, 100f, 62f), ring: new Finger(-2f, 88f, 100f, 60f), pinky: new Finger(-4f, 92f, 96f, 58f));
Write("Point", thumb: new Thumb(Rotations.Euler(-8f, -52f, -20f), 28f, 38f),
    index: new Finger(3f, 2f, 3f, 2f), middle: new Finger(0f, 85f, 100f, 62f), ring: new Finger(-2f, 88f, 100f, 60f), pinky: new Finger(-4f, 92f, 96f, 58f));
// The animator's pose numbers (HandPoseId), named after their members.
Write("Generic", thumb: new Thumb(Rotations.Euler(-20f, -40f, -12f), 16f, 20f),
    index: new Finger(3f, 50f, 55f, 32f), middle: new Finger(0f, 54f, 58f, 34f), ring: new Finger(-3f, 58f, 60f, 34f), pinky: new Finger(-6f, 62f, 60f, 34f));
Write("PingPongBall", thumb: new Thumb(Rotations.Euler(-22f, -46f, -14f), 14f, 18f),
    index: new Finger(5f, 38f, 42f, 28f), middle: new Finger(0f, 44f, 48f, 30f), ring: new Finger(-4f, 62f, 70f, 44f), pinky: new Finger(-8f, 72f, 76f, 48f));
Write("Controller", thumb: new Thumb(Rotations.Euler(-26f, -34f, -6f), 10f, 14f),
    index: new Finger(4f, 26f, 36f, 24f), middle: new Finger(0f, 80f, 86f, 55f), ring: new Finger(-2f, 84f, 88f, 55f), pinky: new Finger(-4f, 88f, 86f, 52f));
Write("Rock", thumb: new Thumb(Rotations.Euler(-16f, -44f, -16f), 20f, 24f),
    index: new Finger(6f, 42f, 50f, 36f), middle: new Finger(0f, 46f, 54f, 38f), ring: new Finger(-5f, 50f, 56f, 38f), pinky: new Finger(-10f, 54f, 56f, 36f));
Write("PistolGrip", thumb: new Thumb(Rotations.Euler(-10f, -50f, -18f), 24f, 30f),
    index: new Finger(4f, 10f, 12f, 8f), middle: new Finger(0f, 84f, 96f, 60f), ring: new Finger(-2f, 88f, 98f, 60f), pinky: new Finger(-4f, 92f, 94f, 56f));
return 0;

void Write(string name, Thumb thumb, Finger index, Finger middle, Finger ring, Finger pinky)
{
    var definition = new HandPoseDefinition
    {
        WristJoint = new FingerJoint { TransformName = HandSkeleton.Wrist, LocalPosition = Vector3.Zero, LocalRotation = Quaternion.Identity },
        ThumbJoints = Joints(HandFinger.Thumb, thumb.Root, Bend(thumb.Second), Bend(thumb.Third)),
        IndexJoints = Joints(HandFinger.Index, index.First(), Bend(index.Second), Bend(index.Third)),
        MiddleJoints = Joints(HandFinger.Middle, middle.First(), Bend(middle.Second), Bend(middle.Third)),
        RingJoints = Joints(HandFinger.Ring, ring.First(), Bend(ring.Second), Bend(ring.Third)),
        PinkyJoints = Joints(HandFinger.Pinky, pinky.First(), Bend(pinky.Second), Bend(pinky.Third)),
    };
    string path = Path.Combine(folder, name + HandPoseLibrary.FileExtension);
    File.WriteAllText(path, HandPoseFile.Format(new HandPose(name, definition)));
    Console.WriteLine($"wrote {path}");
}

static List<FingerJoint> Joints(HandFinger finger, params Quaternion[] rotations)
{
    var joints = new List<FingerJoint>(HandSkeleton.BonesPerFinger);
    for (int bone = 0; bone < HandSkeleton.BonesPerFinger; bone++)
    {
        joints.Add(new FingerJoint
        {
            TransformName = HandSkeleton.BoneName(finger, bone),
            LocalPosition = HandSkeleton.LocalPosition(finger, bone),
            LocalRotation = bone < rotations.Length ? Clean(Quaternion.Normalize(rotations[bone])) : Quaternion.Identity,
        });
    }
    return joints;
}

// Adding zero turns -0 into 0, so that the files read plainly.
static Quaternion Clean(Quaternion q) => new(q.X + 0f, q.Y + 0f, q.Z + 0f, q.W + 0f);

// A bend turns the finger's tip towards the palm (-X), about the joint's own Y axis.
static Quaternion Bend(float degrees) => Rotations.AngleAxis(-degrees, Rotations.Up);

static string FindRepository()
{
    for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Vexa.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run the tool inside the repository, or give the output folder.");
}

internal readonly record struct Finger(float Spread, float FirstBend, float Second, float Third)
{
    // Spreading towards +Y turns the first joint about -X.
    public Quaternion First() => Rotations.AngleAxis(-Spread, Rotations.Right) * Rotations.AngleAxis(-FirstBend, Rotations.Up);
}

internal readonly record struct Thumb(Quaternion Root, float Second, float Third);
