/*
 * Draws small scenes with the real device and checks the pixels that reach the window. Each test
 * builds a DrawingScene inside `window.Run`, steps it with `Frames`, and finds the pixels to read
 * mostly by projecting world points through the camera. Only plain values such as colours and
 * counts leave the lambda, so the assertions run after the scene has been disposed. Tests that
 * change something between two frames sample the same points before and after, which shows that
 * the change caused the difference.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Desktop.Tests.Rendering;

[Collection(RenderingWindowCollection.Name)]
public class DrawingTests(WindowThread window)
{
    /// <summary>
    /// Covers screen directions and both shading paths: an unlit cube must match its colour
    /// closely, a lit one only has to stay clearly red, since its brightness depends on the light's
    /// angle.
    /// </summary>
    [Fact]
    public void A_red_cube_appears_where_the_camera_puts_it()
    {
        (Color atCube, Color mirrored, Color lit, Vector3 where) = window.Run(() =>
        {
            using var scene = new DrawingScene();
            Camera camera = scene.AddCamera(new Vector3(0, 0, -5));
            scene.AddMesh("Red cube", MeshBuilder.Box(), DrawingScene.Unlit(Color.Red), new Vector3(1.5f, 0.5f, 0));
            scene.AddMesh("Lit cube", MeshBuilder.Box(), new Material { Color = Color.Red }, new Vector3(-1.5f, -1f, 0));
            var sun = new SceneObject("Sun");
            sun.Transform.Rotation = Platform.Core.Mathematics.Rotations.Euler(30, 20, 0);
            sun.AddComponent<Light>();
            ScreenImage image = scene.Frames();
            // Aims at the face towards the camera, half a unit in front of the cube's centre.
            // Perspective makes the depth matter: x 1.5 seen from 4.5 away lies further from the
            // middle of the screen than from 5 away.
            Vector3 cube = camera.WorldToScreenPoint(new Vector3(1.5f, 0.5f, -0.5f));
            // The same height on the other side. A picture flipped left to right would show the
            // red cube here; the lit cube sits lower, at y -1, and leaves the spot empty.
            Vector3 opposite = camera.WorldToScreenPoint(new Vector3(-1.5f, 0.5f, -0.5f));
            Vector3 litFace = camera.WorldToScreenPoint(new Vector3(-1.5f, -1f, -0.5f));
            return (Pixels.At(image, cube), Pixels.At(image, opposite), Pixels.At(image, litFace), cube);
        });

        Assert.True(where.X > WindowThread.Width / 2f && where.Y < WindowThread.Height / 2f, "+X is right and +Y is up on the screen");
        Pixels.AssertNear(Color.Red, atCube, "centre of the red cube's front face");
        Pixels.AssertNear(DrawingScene.Background, mirrored, "the mirrored spot");
        Assert.True(lit.R > 0.3f && lit.G < 0.15f && lit.B < 0.15f, $"the lit cube's front is red, got {lit}");
    }

    /// <summary>
    /// The same scene runs without and with multisampling, so the count of blended pixels has a
    /// baseline to differ from.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void With_a_multisampled_target_edges_are_smoothed_and_depth_still_sorts(int samples)
    {
        (int blended, Color front, Color samplesUsed) = window.Run(() =>
        {
            using var scene = new DrawingScene(samples);
            scene.AddCamera(new Vector3(0, 0, -5));
            MeshRenderer tilted = scene.AddMesh("Tilted", MeshBuilder.Box(2f, 2f, 0.1f), DrawingScene.Unlit(Color.White), Vector3.Zero);
            // Tilted edges cut through pixels at varying coverage, which is what multisampling
            // smooths; edges parallel to the pixel grid would give hardly any blended pixels.
            tilted.Transform.Rotation = Platform.Core.Mathematics.Rotations.Euler(0, 0, 27);
            // At z 1 this box is 6 units from the camera against 5 for the white one. It is added
            // later, so it stays hidden only if depth decides and not the order of adding.
            scene.AddMesh("Behind", MeshBuilder.Box(0.5f, 0.5f, 0.1f), DrawingScene.Unlit(Color.Red), new Vector3(0, 0, 1f));
            ScreenImage image = scene.Frames(2);
            int count = 0;
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    Color c = image.GetPixel(x, y);
                    // Counts mixtures of white and background only: plain background has green
                    // 0.1, white 1 and red 0, all outside the range, while an edge pixel half
                    // covered by white comes to about 0.55.
                    if (c.G > 0.2f && c.G < 0.8f) count++;
                }
            // The last value is no colour: its red channel merely carries the device's sample
            // count out of the lambda.
            return (count, image.GetPixel(image.Width / 2, image.Height / 2), new Color(scene.Device.ScreenSamples, 0, 0));
        });

        Pixels.AssertNear(Color.White, front, "the nearer square hides the one behind it");
        if (samples == 0) Assert.True(blended < 40, $"{blended} blended pixels without multisampling");
        else Assert.True(blended > 100 && samplesUsed.R > 1, $"{blended} blended pixels along the edges with {samplesUsed.R} samples");
    }

    /// <summary>
    /// Rendering one camera from within another's notification must finish before the outer camera
    /// draws. The test steps a single frame, so a view that arrived one frame late would fail.
    /// </summary>
    [Fact]
    public void A_view_rendered_into_a_texture_inside_the_main_cameras_notification_shows_upright_on_a_quad_in_the_same_frame()
    {
        const int Hidden = 8;
        (Color[] onQuad, Color beside, int renders) = window.Run(() =>
        {
            using var scene = new DrawingScene();
            Camera main = scene.AddCamera(new Vector3(0, 0, -3));
            // The two cameras have complementary masks: the main one sees everything but the
            // hidden layer, the portal one nothing but that layer. The far boxes can therefore
            // reach the window only by way of the texture.
            main.CullingMask = ~LayerMask.Of(Hidden);
            var portalObject = new SceneObject("Portal camera");
            portalObject.Transform.Position = new Vector3(0, 0, 40);
            Camera portal = portalObject.AddComponent<Camera>(c =>
            {
                c.ClearFlags = CameraClearFlags.SolidColor;
                c.BackgroundColor = Color.Green;
                c.CullingMask = LayerMask.Of(Hidden);
            });
            // Switched off, the portal camera draws through the explicit Render call in the
            // handler below.
            portal.Enabled = false;
            // The boxes stand 10 units ahead of the portal camera and cover heights 2 to 6 and -6
            // to -2. The gap between them shows the green background, so top, middle and bottom
            // each have a colour of their own and an upside-down picture would swap red and blue.
            scene.AddMesh("Far red", MeshBuilder.Box(20, 4, 1), DrawingScene.Unlit(Color.Red), new Vector3(0, 4, 50), Hidden);
            scene.AddMesh("Far blue", MeshBuilder.Box(20, 4, 1), DrawingScene.Unlit(Color.Blue), new Vector3(0, -4, 50), Hidden);
            var screenMaterial = new Material(Shader.UnlitTexture);
            scene.AddMesh("Screen", MeshBuilder.Quad(2, 2), screenMaterial, Vector3.Zero);
            int rendered = 0;
            Camera.BeforeCameraRender += camera =>
            {
                // Lets the main camera alone start a portal render; reacting to the portal camera
                // as well could nest renders and would spoil the count.
                if (camera.Tag != Camera.MainCameraTag) return;
                RenderTexture texture = RenderTexture.GetTemporary(128, 128, 24);
                portal.TargetTexture = texture;
                portal.Render();
                // The material gets its texture while the main camera has yet to draw, which puts
                // the view on the quad in this very frame.
                screenMaterial.MainTexture = texture;
                // The texture is handed back before the quad that shows it is drawn, so the test
                // also relies on a released temporary keeping its contents for the rest of the
                // frame.
                RenderTexture.ReleaseTemporary(texture);
                rendered++;
            };
            ScreenImage image = scene.Frames(1);
            Color[] quad = [Pixels.At(image, main.WorldToScreenPoint(new Vector3(0, 0.75f, 0))), Pixels.At(image, main.WorldToScreenPoint(Vector3.Zero)), Pixels.At(image, main.WorldToScreenPoint(new Vector3(0, -0.75f, 0)))];
            // The quad ends at x 1, so 1.6 reads the main camera's own background.
            return (quad, Pixels.At(image, main.WorldToScreenPoint(new Vector3(1.6f, 0, 0))), rendered);
        });

        Assert.Equal(1, renders);
        Pixels.AssertNear(Color.Red, onQuad[0], "the top of the quad (what lies above the far camera)");
        Pixels.AssertNear(Color.Green, onQuad[1], "the middle of the quad (the far camera's background)");
        Pixels.AssertNear(Color.Blue, onQuad[2], "the bottom of the quad");
        Pixels.AssertNear(DrawingScene.Background, beside, "beside the quad");
    }

    /// <summary>
    /// Gives each texel its own colour, so a flip along either axis, or both, puts a wrong colour
    /// in at least one corner.
    /// </summary>
    [Fact]
    public void An_image_texture_shows_upright_and_unflipped_on_a_quad_facing_the_camera()
    {
        Color[] seen = window.Run(() =>
        {
            using var scene = new DrawingScene();
            Camera camera = scene.AddCamera(new Vector3(0, 0, -2));
            var texture = new Texture2D(2, 2) { Filter = TextureFilter.Point };
            // Row 0 of a Texture2D is the top one: (0, 0) must appear top-left and (0, 1)
            // bottom-left.
            texture.SetPixel(0, 0, Color.Red);
            texture.SetPixel(1, 0, Color.Green);
            texture.SetPixel(0, 1, Color.Blue);
            texture.SetPixel(1, 1, Color.White);
            scene.AddMesh("Picture", MeshBuilder.Quad(2, 2), new Material(Shader.UnlitTexture) { MainTexture = texture }, Vector3.Zero);
            ScreenImage image = scene.Frames();
            // The quad spans -1 to 1 and each texel covers one quarter of it, so these points are
            // the texel centres. With point filtering no neighbour bleeds in.
            return new[] { new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0) }
                .Select(p => Pixels.At(image, camera.WorldToScreenPoint(p))).ToArray();
        });

        Pixels.AssertNear(Color.Red, seen[0], "top-left");
        Pixels.AssertNear(Color.Green, seen[1], "top-right");
        Pixels.AssertNear(Color.Blue, seen[2], "bottom-left");
        Pixels.AssertNear(Color.White, seen[3], "bottom-right");
    }

    /// <summary>
    /// ByteTexture counts its rows from the bottom, the opposite of Texture2D, so the same kind of
    /// picture is checked against the other row order.
    /// </summary>
    [Fact]
    public void A_byte_texture_shows_its_first_row_at_the_bottom_and_a_rewritten_rectangle_changes_only_there()
    {
        (Color[] first, Color[] second) = window.Run(() =>
        {
            using var scene = new DrawingScene();
            Camera camera = scene.AddCamera(new Vector3(0, 0, -2));
            var texture = new ByteTexture(2, 2) { Filter = TextureFilter.Point };
            // Bottom row first: red, green, then blue, white.
            texture.SetPixels([255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);
            scene.AddMesh("Picture", MeshBuilder.Quad(2, 2), new Material(Shader.UnlitTexture) { MainTexture = texture }, Vector3.Zero);
            Vector3[] corners = [new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0)];
            Color[] Read(ScreenImage image) => corners.Select(p => Pixels.At(image, camera.WorldToScreenPoint(p))).ToArray();
            // The first frame must be drawn before the rewrite, so that the second one tests a
            // change to a texture already in use.
            Color[] before = Read(scene.Frames());
            // Column 1, row 1, one texel wide and high: the second row from the bottom, hence the
            // top-right corner, turns yellow.
            texture.SetPixels(1, 1, 1, 1, [255, 255, 0, 255]);
            return (before, Read(scene.Frames()));
        });

        Pixels.AssertNear(Color.Blue, first[0], "top-left");
        Pixels.AssertNear(Color.White, first[1], "top-right");
        Pixels.AssertNear(Color.Red, first[2], "bottom-left");
        Pixels.AssertNear(Color.Green, first[3], "bottom-right");
        Pixels.AssertNear(new Color(1, 1, 0), second[1], "the rewritten top-right");
        // Compared exactly, without tolerance: texels outside the rewritten rectangle must give
        // the very same pixels in both frames.
        Assert.Equal(new[] { first[0], first[2], first[3] }, new[] { second[0], second[2], second[3] });
    }

    /// <summary>
    /// The near cube ends at z 3.25 and the far one starts at 7.75. A clipping plane that crosses
    /// the view axis at 5 must remove the first and leave the second visible in the centre.
    /// </summary>
    [Fact]
    public void An_oblique_projection_hides_what_lies_in_front_of_its_near_plane()
    {
        (Color plain, Color oblique) = window.Run(() =>
        {
            using var scene = new DrawingScene();
            Camera camera = scene.AddCamera(Vector3.Zero);
            scene.AddMesh("Near red", MeshBuilder.Box(0.5f, 0.5f, 0.5f), DrawingScene.Unlit(Color.Red), new Vector3(0, 0, 3));
            scene.AddMesh("Far blue", MeshBuilder.Box(4, 4, 0.5f), DrawingScene.Unlit(Color.Blue), new Vector3(0, 0, 8));
            Vector3 centre = new(WindowThread.Width / 2f, WindowThread.Height / 2f, 0);
            Color before = Pixels.At(scene.Frames(), centre);

            // A near plane tilted about the vertical axis, crossing the view axis 5 m ahead (camera space looks down −Z).
            Vector3 normal = Vector3.Normalize(new Vector3(0.3f, 0, -1f));
            // The plane keeps points where normal · p + W is positive. The normal is about (0.287,
            // 0, -0.958), so W is about -4.79: the near cube's centre at (0, 0, -3) gives -1.92
            // and is cut, the far one's at (0, 0, -8) gives 2.87 and stays.
            var plane = new Vector4(normal, -Vector3.Dot(normal, new Vector3(0, 0, -5f)));
            camera.ProjectionMatrix = Oblique(camera.ProjectionMatrix, plane);
            Color after = Pixels.At(scene.Frames(), centre);
            return (before, after);
        });

        Pixels.AssertNear(Color.Red, plain, "the near cube with the normal projection");
        Pixels.AssertNear(Color.Blue, oblique, "behind the clipped near cube");
    }

    // Replaces the near plane of an OpenGL projection by a camera-space plane (oblique near-plane clipping).
    private static Matrix4x4 Oblique(Matrix4x4 m, Vector4 c)
    {
        // Zero stays zero: the test's plane has no Y part, so only the projection's own offset
        // then enters q.Y.
        float Sign(float a) => a > 0 ? 1 : a < 0 ? -1 : 0;
        // The camera-space frustum corner that lies on the side the plane faces, found by undoing
        // the projection. Elements are numbered column by column: 0 and 5 scale x and y, 8 and 9
        // shift them, 10 and 14 make the depth. The matrix must be a perspective one with 0, 5 and
        // 14 non-zero, as they are divisors.
        var q = new Vector4((Sign(c.X) + Matrices.Get(m, 8)) / Matrices.Get(m, 0), (Sign(c.Y) + Matrices.Get(m, 9)) / Matrices.Get(m, 5), -1f, (1f + Matrices.Get(m, 10)) / Matrices.Get(m, 14));
        Vector4 scaled = c * (2f / (c.X * q.X + c.Y * q.Y + c.Z * q.Z));
        // Elements 2, 6, 10 and 14 form the depth row. OpenGL's near plane is the depth row plus
        // the w row, and in a perspective matrix the w row is (0, 0, -1, 0). Adding 1 to the Z
        // element cancels that -1, so the sum is exactly the scaled plane.
        m = Matrices.With(m, 2, scaled.X);
        m = Matrices.With(m, 6, scaled.Y);
        m = Matrices.With(m, 10, scaled.Z + 1f);
        return Matrices.With(m, 14, scaled.W);
    }

    /// <summary>
    /// Every listed shader has to honour the same clipping properties, so a shader added to the
    /// list needs them too.
    /// </summary>
    [Theory]
    [InlineData(Shader.Standard)]
    [InlineData(Shader.Unlit)]
    [InlineData(Shader.UnlitTexture)]
    public void Section_clipping_removes_exactly_the_side_the_normal_points_to(string shader)
    {
        (Color[] plain, Color[] clipped) = window.Run(() =>
        {
            using var scene = new DrawingScene();
            Camera camera = scene.AddCamera(new Vector3(0, 0, -4));
            var material = new Material(shader) { Color = Color.White };
            // The scene has no light object, so emission keeps a Standard ball bright enough to be
            // told from the dark background.
            material.SetColor("_EmissionColor", new Color(0.5f, 0.5f, 0.5f));
            scene.AddMesh("Ball", MeshBuilder.Sphere(1f), material, Vector3.Zero);
            // The points lie on or close to the front of the ball, two with negative x and three
            // with positive x. The pair at -0.05 and 0.05 pins the cut tightly to the middle.
            Vector3[] probes = [new(-0.5f, 0, -0.8f), new(-0.05f, 0.3f, -0.99f), new(0.05f, 0.3f, -0.99f), new(0.5f, 0, -0.8f), new(0.5f, -0.5f, -0.7f)];
            Color[] Sample(ScreenImage image) => probes.Select(p => Pixels.At(image, camera.WorldToScreenPoint(p))).ToArray();
            Color[] before = Sample(scene.Frames());
            // The plane passes through the origin with its normal along +X, so whatever has
            // positive x is removed. Sight lines through the right-hand probes only move further
            // right with depth and cannot meet the half that remains.
            material.SetFloat("_DoClipping", 1);
            material.SetVector("_SectionPos", Vector3.Zero);
            material.SetVector("_SectionNormal", Vector3.UnitX);
            ScreenImage cut = scene.Frames(); return (before, Sample(cut));
        });

        // Proves that the probes hit the ball before clipping; without it a probe that missed
        // would pass as clipped. Exact colours are left open because the shaders shade
        // differently.
        Assert.All(plain, c => Assert.False(Pixels.Near(DrawingScene.Background, c), $"the whole ball is drawn, got {c}"));
        Assert.False(Pixels.Near(DrawingScene.Background, clipped[0]), "the left half stays");
        Assert.False(Pixels.Near(DrawingScene.Background, clipped[1]), "just left of the cut stays");
        // Through the cut lies the inside of the ball, whose back faces are not drawn.
        Assert.All(clipped[2..], c => Pixels.AssertNear(DrawingScene.Background, c, "the right half"));
    }

    [Fact]
    public void In_stereo_each_eye_draws_its_own_half_of_the_window()
    {
        (Color left, Color middle, Color right, float shift) = window.Run(() =>
        {
            using var scene = new DrawingScene();
            RenderSystem.Of(scene.Engine).Stereo = true;
            Camera camera = scene.AddCamera(new Vector3(0, 0, -3));
            // A wide distance between the eyes makes the shift between their pictures large enough
            // to measure in whole pixels.
            camera.StereoSeparation = 0.5f;
            scene.AddMesh("Cube", MeshBuilder.Box(0.6f, 0.6f, 0.6f), DrawingScene.Unlit(Color.Red), Vector3.Zero);
            ScreenImage image = scene.Frames();
            int y = WindowThread.Height / 2;
            // Scans one half of the middle row from left to right and returns the window x of the
            // first red pixel, or -1 if there is none.
            int LeftEdge(int from)
            {
                for (int x = from; x < from + WindowThread.Width / 2; x++)
                    if (Pixels.Near(Color.Red, image.GetPixel(x, y))) return x;
                return -1;
            }
            // Each eye's picture is centred in its half; the eyes' offset shifts the cube the other way in each.
            float offset = (LeftEdge(WindowThread.Width / 2) - WindowThread.Width / 2) - LeftEdge(0);
            return (image.GetPixel(WindowThread.Width / 4, y), image.GetPixel(WindowThread.Width / 2, y), image.GetPixel(WindowThread.Width * 3 / 4, y), offset);
        });

        Pixels.AssertNear(Color.Red, left, "the left eye's picture");
        Pixels.AssertNear(DrawingScene.Background, middle, "between the eyes");
        Pixels.AssertNear(Color.Red, right, "the right eye's picture");
        Assert.True(shift < -3, $"the right eye sees the cube further left than the left eye does (shift {shift})");
    }

    /// <summary>
    /// Puts three kinds of drawing into one frame, each with a colour of its own, so that a missing
    /// one shows up in its own assertion.
    /// </summary>
    [Fact]
    public void Lines_particles_and_the_sky_are_drawn()
    {
        (Color onLine, Color offLine, int particlePixels, Color sky, Color ground) = window.Run(() =>
        {
            using var scene = new DrawingScene();
            Camera camera = scene.AddCamera(new Vector3(0, 0, -5));
            camera.ClearFlags = CameraClearFlags.Skybox;
            RenderSettings.SkyColor = Color.Blue;
            RenderSettings.HorizonColor = Color.White;
            RenderSettings.GroundColor = Color.Black;
            var lineObject = new SceneObject("Line");
            LineRenderer line = lineObject.AddComponent<LineRenderer>();
            line.SetPositions([new(-3, 1, 0), new(3, 1, 0)]);
            line.WidthMultiplier = 0.3f;
            line.StartColor = line.EndColor = Color.Yellow;
            var emitter = new SceneObject("Sparks");
            emitter.Transform.Position = new Vector3(0, -1, 0);
            ParticleSystem particles = emitter.AddComponent<ParticleSystem>(p =>
            {
                // No steady emission and no speed: the one particle comes from the Burst call,
                // stays at the emitter and, with 10 seconds to live, outlasts the single frame
                // that follows.
                p.EmissionRate = 0;
                p.StartSpeed = 0;
                p.StartSize = 0.5f;
                p.StartColor = Color.Red;
                p.Lifetime = 10;
            });
            scene.Frames();
            particles.Burst(1);
            ScreenImage image = scene.Frames();
            Vector3 centre = camera.WorldToScreenPoint(new Vector3(0, -1, 0));
            // Counts over a square of 17 by 17 pixels, so the check does not hang on the exact
            // shape or softness of the particle.
            int red = 0;
            for (int dx = -8; dx <= 8; dx++)
                for (int dy = -8; dy <= 8; dy++)
                {
                    Color c = image.GetPixel((int)centre.X + dx, (int)centre.Y + dy);
                    // Mixtures of the sky's blue, white and black have equal red and green, so
                    // none of them can pass both limits.
                    if (c.R > 0.6f && c.G < 0.5f) red++;
                }
            // The line is 0.3 wide around y 1 and so covers 0.85 to 1.15: the first point is on it
            // and the second, at 1.5, is clear of it.
            return (Pixels.At(image, camera.WorldToScreenPoint(new Vector3(2, 1, 0))), Pixels.At(image, camera.WorldToScreenPoint(new Vector3(2, 1.5f, 0))), red,
                image.GetPixel(WindowThread.Width / 2, 2), image.GetPixel(WindowThread.Width / 2, WindowThread.Height - 3));
        });

        Pixels.AssertNear(Color.Yellow, onLine, "on the line");
        Assert.False(Pixels.Near(Color.Yellow, offLine), "above the line");
        Assert.True(particlePixels > 20, $"the particle is a visible spot ({particlePixels} red pixels)");
        // The sky is a gradient, so only its tendency is checked: the white horizon has equal red
        // and blue, and a lead of blue shows the sky colour mixing in.
        Assert.True(sky.B > sky.R + 0.1f, $"the top of the sky leans towards the sky colour, got {sky}");
        Assert.True(ground.R < 0.6f && ground.B < 0.6f, $"the bottom leans towards the ground colour, got {ground}");
    }
}
