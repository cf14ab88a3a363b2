/*
 * Checks how long GPU copies of meshes and textures live, by the device's counts and by the handle
 * on a mesh. The first test logs the counts after each step of a scene's life and compares the log
 * once the scene is gone. The second hides a mesh for many frames and checks that it comes back
 * with the same handle.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Desktop.Tests.Rendering;

[Collection(RenderingWindowCollection.Name)]
public class ResourceTests(WindowThread window)
{
    [Fact]
    public void Gpu_resources_are_made_on_first_draw_and_freed_when_their_owners_let_go()
    {
        List<(string Step, int Meshes, int Textures)> counts = window.Run(() =>
        {
            using var scene = new DrawingScene();
            var log = new List<(string, int, int)>();
            void Note(string step) => log.Add((step, scene.Device.MeshCount, scene.Device.TextureCount));
            scene.AddCamera(new Vector3(0, 0, -5));
            var picture = new Texture2D(4, 4, Color.Green);
            MeshRenderer framed = scene.AddMesh("Picture", MeshBuilder.Quad(), new Material(Shader.UnlitTexture) { MainTexture = picture }, new Vector3(-1, 0, 0));
            var lineObject = new SceneObject("Line");
            lineObject.AddComponent<LineRenderer>().SetPositions([new(0, 0, 0), new(1, 1, 0)]);
            var feedObject = new SceneObject("Feed camera");
            Camera feed = feedObject.AddComponent<Camera>(c =>
            {
                // A target that nothing displays: it still counts as a texture once the feed
                // camera has drawn.
                c.TargetTexture = RenderTexture.GetTemporary(64, 64, 16);
                c.ClearFlags = CameraClearFlags.SolidColor;
            });
            Note("nothing drawn yet");
            scene.Frames();
            Note("drawn");

            SceneObject.Destroy(lineObject);
            // The count is taken after another frame, which gives the device a chance to drop the
            // destroyed line's mesh.
            scene.Frames();
            Note("line destroyed");

            // Drawn again, a released image would simply upload again.
            framed.Enabled = false;
            // Noted without a frame in between, so Release itself must lower the count.
            picture.Release();
            Note("picture released");

            // Releasing only gives the texture back; the count is expected to fall after it has
            // lain idle for the frames stepped below.
            RenderTexture.ReleaseTemporary(feed.TargetTexture);
            feed.Enabled = false;
            scene.Frames(RenderTexture.TemporaryIdleFrames);
            Note("temporary texture idle");
            return log;
        });

        Assert.Equal(("nothing drawn yet", 0, 0), counts[0]);
        (_, int meshes, int textures) = counts[1];
        // The quad and the line are the two meshes; the picture and the feed camera's target are
        // the two textures.
        Assert.Equal(2, meshes);
        Assert.Equal(2, textures);
        Assert.Equal(("line destroyed", 1, 2), counts[2]);
        Assert.Equal(("picture released", 1, 1), counts[3]);
        Assert.Equal(("temporary texture idle", 1, 0), counts[4]);
    }

    [Fact]
    public void A_mesh_out_of_sight_for_many_quick_frames_keeps_its_gpu_copy()
    {
        (object? before, object? after, int meshes) = window.Run(() =>
        {
            using var scene = new DrawingScene();
            scene.AddCamera(new Vector3(0, 0, -5));
            MeshRenderer box = scene.AddMesh("Box", MeshBuilder.Box(), DrawingScene.Unlit(Color.Red), Vector3.Zero);
            scene.Frames();
            // Read after a frame, since the handle is set by drawing.
            object? handle = box.GetComponent<MeshFilter>()!.Mesh!.DeviceHandle;
            // Far more frames than a frame-counted idle limit would allow, in far less time than the timed one.
            box.Enabled = false;
            scene.Frames(800);
            int held = scene.Device.MeshCount;
            box.Enabled = true;
            scene.Frames();
            return (handle, box.GetComponent<MeshFilter>()!.Mesh!.DeviceHandle, held);
        });

        Assert.NotNull(before);
        // The same object, not merely an equal one: a mesh freed and uploaded again would have a
        // new handle.
        Assert.Same(before, after);
        Assert.Equal(1, meshes);
    }
}
