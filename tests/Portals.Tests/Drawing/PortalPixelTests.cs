using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Desktop;
using Vexa.Platform.Desktop.Tests;
using Vexa.Platform.Desktop.Tests.Rendering;
using Vexa.Platform.Rendering;
using static Vexa.Portals.Tests.Drawing.PortalPixelScene;

namespace Vexa.Portals.Tests.Drawing;

[Collection(RenderingWindowCollection.Name)]
public class PortalPixelTests(WindowThread window)
{
    private static readonly Color FarWall = new(0.2f, 0.55f, 0.9f);
    private static readonly Color Marker = new(0.1f, 0.85f, 0.2f);
    private static readonly Vector2 Size = new(1.2f, 2.2f);

    // The viewer at (0, 1, 0) looks into A at z = 3; B at z = 30 looks the other way, into a room beyond it
    // whose back wall is flat blue. A's mapping is a shift of 27 m along +Z.
    private static (Camera Camera, Portal A, Portal B) FarRoom(DrawingScene scene)
    {
        Camera camera = Camera(new Vector3(0f, 1f, 0f));
        (Portal a, Portal b) = Pair(new Vector3(0f, 1f, 3f), new Vector3(0f, 1f, 30f), Size);
        Slab(scene, new Vector3(-3f, -0.1f, 30f), new Vector3(3f, 0f, 36f), new Color(0.3f, 0.3f, 0.3f));
        Slab(scene, new Vector3(-3f, 3f, 30f), new Vector3(3f, 3.1f, 36f), new Color(0.9f, 0.9f, 0.9f));
        Slab(scene, new Vector3(-3.1f, 0f, 30f), new Vector3(-3f, 3f, 36f), new Color(0.8f, 0.8f, 0.3f));
        Slab(scene, new Vector3(3f, 0f, 30f), new Vector3(3.1f, 3f, 36f), new Color(0.8f, 0.8f, 0.3f));
        Slab(scene, new Vector3(-3f, 0f, 36f), new Vector3(3f, 3f, 36.1f), FarWall);
        return (camera, a, b);
    }

    [Fact]
    public void The_portal_shows_the_far_room_without_what_stands_behind_the_exit_but_with_what_stands_just_before_it()
    {
        (Color centre, Color marker, int red, Color outside) = window.Run(() =>
        {
            using var scene = new DrawingScene();
            (Camera camera, Portal a, Portal b) = FarRoom(scene);
            // Between the exit and its portal camera (which stands 3 m behind B): cut away by the view's near plane.
            Slab(scene, new Vector3(-0.3f, 0.7f, 28.3f), new Vector3(0.3f, 1.3f, 28.7f), Red);
            // 5 cm in front of the exit, inside the far room.
            Vector3 markerAt = new(0.3f, 1.3f, 30.05f);
            Slab(scene, markerAt - new Vector3(0.05f, 0.05f, 0.01f), markerAt + new Vector3(0.05f, 0.05f, 0.01f), Marker);
            ScreenImage image = scene.Frames(3);
            Vector3 seenAt = camera.WorldToScreenPoint(PortalMapping.Point(b.PortalSurface!.Transform, a.PortalSurface!.Transform, markerAt));
            return (image.GetPixel(image.Width / 2, image.Height / 2), Pixels.At(image, seenAt), Count(image, IsRed), image.GetPixel(4, 4));
        });

        Pixels.AssertNear(FarWall, centre, "the portal's centre");
        Pixels.AssertNear(Marker, marker, "the marker 5 cm in front of the exit");
        Assert.Equal(0, red);
        Pixels.AssertNear(Clear, outside, "beside the portal");
    }

    [Fact]
    public void In_stereo_each_eyes_portal_image_is_the_far_room_seen_from_that_eyes_mapped_pose()
    {
        (float left, float right, Color leftCentre) = window.Run(() =>
        {
            using var scene = new DrawingScene();
            RenderSystem.Of(scene.Engine).Stereo = true;
            (Camera camera, Portal a, Portal b) = FarRoom(scene);
            // Something in the far room that each eye sees from a different side.
            Slab(scene, new Vector3(-0.4f, 0.4f, 32f), new Vector3(0.1f, 1.6f, 32.4f), Marker);
            camera.Transform.SetPositionAndRotation(new Vector3(0.1f, 1.1f, 0.5f), Platform.Core.Mathematics.Rotations.Euler(0f, 4f, 0f));
            ScreenImage through = scene.Frames(3);
            (int X0, int Y0, int X1, int Y1) leftRect = PortalRect(camera, a, StereoscopicEye.Left, through);
            (int X0, int Y0, int X1, int Y1) rightRect = PortalRect(camera, a, StereoscopicEye.Right, through);

            // The same eyes standing where the portal cameras stood, behind B looking through it.
            Transform entrance = a.PortalSurface!.Transform, exit = b.PortalSurface!.Transform;
            camera.Transform.SetPositionAndRotation(PortalMapping.Point(entrance, exit, camera.Transform.Position), PortalMapping.Rotation(entrance, exit, camera.Transform.Rotation));
            ScreenImage direct = scene.Frames(2);
            return (Difference(through, direct, leftRect.X0, leftRect.Y0, leftRect.X1, leftRect.Y1),
                Difference(through, direct, rightRect.X0, rightRect.Y0, rightRect.X1, rightRect.Y1),
                through.GetPixel((leftRect.X0 + leftRect.X1) / 2, (leftRect.Y0 + leftRect.Y1) / 2));
        });

        Assert.True(left < 0.02f, $"left eye differs by {left}");
        Assert.True(right < 0.02f, $"right eye differs by {right}");
        Assert.False(IsClear(leftCentre));
    }

    [Fact]
    public void A_ball_crossing_the_entrance_looks_whole_its_clone_meeting_it_at_the_surface()
    {
        // Flat orange, so that the ball's outline is exact; spinning, so that the clone must follow its turn too.
        Color orange = new(1f, 0.45f, 0f);
        static bool IsOrange(Color c) => c.R > 0.85f && c.G > 0.3f && c.G < 0.6f && c.B < 0.15f;
        Vector3 eye = new(-1.2f, 1.3f, 1f);
        Quaternion look = Platform.Core.Mathematics.Rotations.Euler(7f, 35f, 0f);
        List<(float Z, int Ball, int Differing)> frames = window.Run(() =>
        {
            // The crossing, frame by frame, while the ball straddles A (or, carried through, B), seen at a slant.
            var seen = new List<(Vector3 At, Quaternion Turn, ScreenImage Image)>();
            using (var scene = new DrawingScene())
            {
                (Camera camera, Portal a, _) = FarRoom(scene);
                camera.Transform.SetPositionAndRotation(eye, look);
                // The wall A stands in hides the far room (and the ball once through) from the direct view.
                DoorWall(scene, 3.2f, new Color(0.45f, 0.45f, 0.5f));
                PortalableObject ball = Travellers.Ball("Ball", new Vector3(0.2f, 1f, 2.3f), new Vector3(0f, 0f, 3f), new Vector3(0f, 3f, 0f), DrawingScene.Unlit(orange), clone: true);
                ball.Transform.LocalScale = new Vector3(3f);
                for (int i = 0; i < 60; i++)
                {
                    ScreenImage image = scene.Frames();
                    // Where the ball stands as the entrance sees it: through B it is 27 m on.
                    Vector3 at = ball.Transform.Position - (ball.Transform.Position.Z > 20f ? new Vector3(0f, 0f, 27f) : Vector3.Zero);
                    float past = at.Z - a.PortalSurface!.Transform.Position.Z;
                    if (past > 0.28f) break;
                    if (past > -0.28f) seen.Add((at, ball.Transform.Rotation, image));
                }
            }

            // The same ball drawn whole, with no portal, from the same eye.
            var compared = new List<(float, int, int)>();
            using (var scene = new DrawingScene())
            {
                Camera camera = Camera(eye);
                camera.Transform.Rotation = look;
                MeshRenderer whole = scene.AddMesh("Ball", MeshBuilder.Sphere(0.1f, 12, 6), DrawingScene.Unlit(orange), Vector3.Zero);
                whole.Transform.LocalScale = new Vector3(3f);
                foreach ((Vector3 at, Quaternion turn, ScreenImage through) in seen)
                {
                    whole.Transform.SetPositionAndRotation(at, turn);
                    ScreenImage direct = scene.Frames(2);
                    int differing = 0;
                    for (int y = 0; y < direct.Height; y++)
                        for (int x = 0; x < direct.Width; x++)
                            if (IsOrange(direct.GetPixel(x, y)) != IsOrange(through.GetPixel(x, y))) differing++;
                    compared.Add((at.Z, Count(direct, IsOrange), differing));
                }
            }
            return compared;
        });

        Assert.Contains(frames, f => f.Z < 2.95f);
        Assert.Contains(frames, f => f.Z > 3.05f);
        Assert.All(frames, f => Assert.True(f.Differing <= f.Ball / 200, $"at z = {f.Z}: {f.Differing} of the ball's {f.Ball} pixels differ from the whole ball"));
    }

    // A doorway at z = 0 in a grey room, a red room behind it; its partner is the doorway of a striped room
    // 30 m on. The mapping is a shift of 30 m along +Z.
    private static (Camera Camera, Portal A, Portal B) Doorways(DrawingScene scene)
    {
        // Looking down and aside, so that the near plane passes the doorway's plane at a slant.
        Camera camera = Camera(new Vector3(0f, 1.1f, -1.2f), traveller: true);
        camera.Transform.Rotation = Platform.Core.Mathematics.Rotations.Euler(12f, 25f, 0f);
        (Portal a, Portal b) = Pair(new Vector3(0f, 1.1f, 0f), new Vector3(0f, 1.1f, 30f), Size);
        Color grey = new(0.5f, 0.5f, 0.5f), dark = new(0.25f, 0.25f, 0.28f), light = new(0.75f, 0.75f, 0.72f);
        Room(scene, new Vector3(-2f, 0f, -4f), new Vector3(2f, 3f, -0.1f), grey, dark, light, new Color(0.6f, 0.55f, 0.5f), null);
        DoorWall(scene, 0f, new Color(0.45f, 0.45f, 0.5f));
        Room(scene, new Vector3(-2f, 0f, 0.1f), new Vector3(2f, 3f, 3f), Red, Red, Red, null, Red);
        DoorWall(scene, 30f, new Color(0.45f, 0.45f, 0.5f));
        Room(scene, new Vector3(-2f, 0f, 30.1f), new Vector3(2f, 3f, 34f), new Color(0.2f, 0.4f, 0.7f), new Color(0.15f, 0.2f, 0.3f), new Color(0.8f, 0.85f, 0.9f), null, grey);
        // Stripes on the far wall, so that any jump of the view shows.
        for (int i = 0; i < 8; i++)
        {
            float x = -2f + i * 0.5f;
            Slab(scene, new Vector3(x, 0f, 33.9f), new Vector3(x + 0.25f, 3f, 34f), i % 2 == 0 ? new Color(0.95f, 0.75f, 0.2f) : new Color(0.1f, 0.6f, 0.5f));
        }
        return (camera, a, b);
    }

    // A wall across the way at z, 0.2 m thick, with a doorway the size of the portals.
    private static void DoorWall(DrawingScene scene, float z, Color color)
    {
        Slab(scene, new Vector3(-2f, 0f, z - 0.1f), new Vector3(-0.6f, 3f, z + 0.1f), color);
        Slab(scene, new Vector3(0.6f, 0f, z - 0.1f), new Vector3(2f, 3f, z + 0.1f), color);
        Slab(scene, new Vector3(-0.6f, 2.2f, z - 0.1f), new Vector3(0.6f, 3f, z + 0.1f), color);
    }

    [Fact]
    public void Walking_through_a_doorway_at_1_cm_a_frame_shows_no_seam_no_clear_colour_and_no_jump()
    {
        List<(float Z, int Red, int Clear, float Step)> frames = window.Run(() =>
        {
            using var scene = new DrawingScene();
            (Camera camera, _, _) = Doorways(scene);
            var seen = new List<(float, int, int, float)>();
            ScreenImage? previous = null;
            scene.Frames(3);
            for (int i = 0; i < 170; i++)
            {
                camera.Transform.Position += new Vector3(0f, 0f, 0.01f);
                ScreenImage image = scene.Frames();
                seen.Add((camera.Transform.Position.Z, Count(image, IsRed), Count(image, IsClear), previous == null ? 0f : Difference(previous, image)));
                previous = image;
            }
            return seen;
        });

        Assert.Contains(frames, f => f.Z > 29f);
        Assert.All(frames, f => Assert.True(f.Red == 0 && f.Clear == 0, $"at z = {f.Z}: {f.Red} red (seam) and {f.Clear} clear-colour pixels"));
        Assert.All(frames, f => Assert.True(f.Step < 0.03f, $"at z = {f.Z} the picture jumped by {f.Step}"));
    }

    [Theory]
    [InlineData(-0.01f)]
    [InlineData(0f)]
    [InlineData(0.01f)]
    public void Standing_in_the_entrance_plane_shows_the_far_room_as_it_is_from_the_mapped_pose(float offset)
    {
        (float difference, int red, int clear) = window.Run(() =>
        {
            using var scene = new DrawingScene();
            (Camera camera, _, _) = Doorways(scene);
            scene.Frames(3);
            // Up to the plane at 1 cm a frame, so that the trigger has it in front, then onto the spot.
            while (camera.Transform.Position.Z < offset - 0.015f)
            {
                camera.Transform.Position += new Vector3(0f, 0f, 0.01f);
                scene.Frames();
            }
            camera.Transform.Position = new Vector3(0f, 1.1f, offset);
            camera.Transform.Rotation = Platform.Core.Mathematics.Rotations.Euler(12f, 25f, 0f);
            ScreenImage image = scene.Frames(2);
            Vector3 where = camera.Transform.Position;
            camera.Transform.Position = where.Z > 20f ? where : where + new Vector3(0f, 0f, 30f);
            ScreenImage direct = scene.Frames(2);
            return (Difference(image, direct), Count(image, IsRed), Count(image, IsClear));
        });

        Assert.Equal((0, 0), (red, clear));
        Assert.True(difference < 0.02f, $"differs from the far room seen from there by {difference}");
    }

    // The portal's rectangle as one eye sees it, 3 pixels in from its edges, in window pixels from the top.
    private static (int X0, int Y0, int X1, int Y1) PortalRect(Camera camera, Portal portal, StereoscopicEye eye, ScreenImage image)
    {
        Matrix4x4 clip = camera.GetStereoViewMatrix(eye) * camera.GetStereoProjectionMatrix(eye);
        int half = image.Width / 2, offset = eye == StereoscopicEye.Left ? 0 : half;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Transform surface = portal.PortalSurface!.Transform;
        foreach (Vector2 corner in new[] { new Vector2(-0.6f, -1.1f), new Vector2(0.6f, -1.1f), new Vector2(0.6f, 1.1f), new Vector2(-0.6f, 1.1f) })
        {
            Vector3 ndc = Matrices.TransformPerspective(surface.TransformPoint(new Vector3(corner, 0f)), clip);
            float x = offset + (ndc.X + 1f) * 0.5f * half, y = (1f - ndc.Y) * 0.5f * image.Height;
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y);
            y1 = MathF.Max(y1, y);
        }
        return (Math.Max(offset, (int)x0 + 3), Math.Max(0, (int)y0 + 3), Math.Min(offset + half, (int)x1 - 3), Math.Min(image.Height, (int)y1 - 3));
    }
}
