/*
 * Checks a texture written from bytes on the CPU and the uploads it causes. SetPixels copies four
 * bytes per pixel, raises Version and widens PendingUpload to a rectangle that covers the writes
 * so far; TakePendingUpload returns that rectangle and empties it. The last test runs whole frames
 * through the null device to show that rendering takes the pending rectangle once, however many
 * cameras draw the texture.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Tests.Rendering;

public class ByteTextureTests
{
    private static byte[] Fill(int pixels, byte r, byte g, byte b)
    {
        var bytes = new byte[pixels * 4];
        for (int i = 0; i < pixels; i++) (bytes[4 * i], bytes[4 * i + 1], bytes[4 * i + 2], bytes[4 * i + 3]) = (r, g, b, 255);
        return bytes;
    }

    [Fact]
    public void A_rectangle_lands_where_it_is_written_rows_from_the_bottom_and_what_is_pending_grows_to_hold_every_write()
    {
        var texture = new ByteTexture(4, 3);
        // A new texture is pending in full. Taking that here leaves a clean start for the
        // rectangles below.
        Assert.Equal(new PixelRect(0, 0, 4, 3), texture.TakePendingUpload());
        Assert.True(texture.PendingUpload.IsEmpty);

        // Row 0 of the data is the rectangle's bottom row.
        byte[] two = [.. Fill(1, 10, 0, 0), .. Fill(1, 20, 0, 0), .. Fill(1, 30, 0, 0), .. Fill(1, 40, 0, 0)];
        // The four pixels fill (1, 1), (2, 1), (1, 2) and (2, 2) in that order.
        texture.SetPixels(1, 1, 2, 2, two);
        Assert.Equal((10, 0, 0, 255), ToInts(texture.GetPixel(1, 1)));
        Assert.Equal((20, 0, 0, 255), ToInts(texture.GetPixel(2, 1)));
        Assert.Equal((30, 0, 0, 255), ToInts(texture.GetPixel(1, 2)));
        Assert.Equal((0, 0, 0, 0), ToInts(texture.GetPixel(0, 0)));
        texture.SetPixels(3, 0, 1, 1, Fill(1, 9, 9, 9));
        // The first write covers X 1 to 3 and Y 1 to 3, the second X 3 to 4 and Y 0 to 1. The box
        // around both starts at (1, 0) and is 3 by 3, including pixels neither wrote.
        Assert.Equal(new PixelRect(1, 0, 3, 3), texture.PendingUpload);

        int version = texture.Version;
        texture.SetPixels(Fill(12, 1, 2, 3));
        Assert.Equal(version + 1, texture.Version);
        Assert.Equal(new PixelRect(0, 0, 4, 3), texture.TakePendingUpload());
        Assert.Equal((1, 2, 3, 255), ToInts(texture.GetPixel(3, 2)));
    }

    /// <summary>
    /// The first three cases pass the right number of bytes but stick out on the left, right and
    /// top. The last fits but brings 12 bytes where 2 by 2 needs 16.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 1, 1, 4)]
    [InlineData(3, 0, 2, 1, 8)]
    [InlineData(0, 2, 1, 2, 8)]
    [InlineData(0, 0, 2, 2, 12)]
    public void Rectangles_outside_the_texture_or_with_the_wrong_number_of_bytes_are_refused(int x, int y, int width, int height, int bytes)
    {
        var texture = new ByteTexture(4, 3);
        texture.TakePendingUpload();
        Assert.ThrowsAny<ArgumentException>(() => texture.SetPixels(x, y, width, height, new byte[bytes]));
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new byte[47]));
        // The pending area was emptied first, so this shows that a refused write marks nothing for
        // upload.
        Assert.True(texture.PendingUpload.IsEmpty);
    }

    [Fact]
    public void The_null_device_uploads_a_changed_texture_once_however_many_views_sample_it()
    {
        using var f = new EngineFixture();
        var device = (NullRenderDevice)RenderSystem.Of(f.Engine).Device;
        var texture = new ByteTexture(8, 8) { Name = "Frame" };
        var quad = new SceneObject("Screen");
        quad.Transform.Position = new Vector3(0, 0, 3);
        quad.AddComponent<MeshFilter>(m => m.Mesh = MeshBuilder.Quad());
        quad.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(Shader.UnlitTexture) { MainTexture = texture });
        foreach (string name in new[] { "Left", "Right" }) new SceneObject(name).AddComponent<Camera>();

        f.Step();
        Assert.Equal([new TextureUpload(texture, new PixelRect(0, 0, 8, 8), 1)], device.Uploads);

        f.Step();
        // Uploads lists the latest frame only, so it is empty when nothing changed, while
        // TotalUploads keeps counting across frames.
        Assert.Empty(device.Uploads);

        texture.SetPixels(2, 5, 1, 2, Fill(2, 255, 0, 0));
        texture.SetPixels(6, 1, 1, 1, Fill(1, 255, 0, 0));
        f.Step();
        // The writes span X 2 to 7 and Y 1 to 7 together, so they go up as one rectangle at (2,
        // 1), 5 wide and 6 high.
        Assert.Equal([new PixelRect(2, 1, 5, 6)], device.Uploads.Select(u => u.Rect));
        Assert.Equal(2, device.TotalUploads);
    }

    /// <summary>
    /// Widens the bytes to ints so that the result compares with tuples of plain integer literals.
    /// </summary>
    private static (int, int, int, int) ToInts((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B, p.A);
}
