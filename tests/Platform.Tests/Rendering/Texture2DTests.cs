/*
 * Checks when Texture2D finds out that an image is bad and what it then says. Loading reads the
 * size and checks the file's structure, while the pixels are decoded at the first GetPixel, so
 * damage can surface at either point. Both points throw MissingAssetException with the path in the
 * message. The failure tests write their files to a temporary folder of their own and delete it in
 * a finally block, so a failed assertion leaves nothing behind.
 */
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Tests.Rendering;

public class Texture2DTests
{
    [Fact]
    public void An_image_file_gives_its_size_at_once_and_its_pixels_when_first_read()
    {
        Texture2D splash = Texture2D.Load(Assets.Require("images/splash.png"));

        Assert.Equal((1280, 720), (splash.Width, splash.Height));
        Assert.Equal("splash", splash.Name);
        // Asserted before GetPixel, because that call is what triggers the decoding.
        Assert.False(splash.IsDecoded);
        Color sky = splash.GetPixel(20, 20);
        Assert.True(splash.IsDecoded);
        Assert.True(sky.B > sky.R && sky.A == 1f, $"the top-left corner is sky, got {sky}");
    }

    [Fact]
    public void Missing_and_unreadable_files_name_the_file()
    {
        string folder = Directory.CreateTempSubdirectory("vexa-tex-").FullName;
        try
        {
            string bogus = Path.Combine(folder, "bogus.png");
            File.WriteAllText(bogus, "not a picture");
            Assert.Contains(bogus, Assert.Throws<MissingAssetException>(() => Texture2D.Load(bogus)).Message);
            string missing = Path.Combine(folder, "missing.png");
            // An absent file reads "missing asset", while one that exists but cannot be used reads
            // "unreadable asset" in the tests below.
            Assert.Equal($"missing asset: {missing}", Assert.Throws<MissingAssetException>(() => Texture2D.Load(missing)).Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Per damage: where the file's bytes end, and the reason given.
    [Theory]
    [InlineData("half", "the PNG file is cut short: it stops after 1395 bytes, inside its 'IDAT' chunk, which needs")]
    [InlineData("no end chunk", "the PNG file is cut short: it stops after 2779 bytes without its end chunk")]
    public void A_png_cut_short_is_refused_when_loaded_naming_the_file_and_the_reason(string damage, string reason)
    {
        byte[] png = File.ReadAllBytes(Assets.Require("images/bins/1.png"));
        string folder = Directory.CreateTempSubdirectory("vexa-tex-").FullName;
        try
        {
            string path = Path.Combine(folder, "cut.png");
            // The last 12 bytes of a PNG are its end chunk: 4 of length, 4 of type, 4 of checksum.
            // The byte counts in the expected reasons depend on this picture being 2791 bytes
            // long: half is 1395, and 2791 - 12 is 2779. Another picture needs new numbers.
            File.WriteAllBytes(path, damage == "half" ? png[..(png.Length / 2)] : png[..^12]);

            var ex = Assert.Throws<MissingAssetException>(() => Texture2D.Load(path));
            Assert.Equal(path, ex.Path);
            Assert.StartsWith($"unreadable asset: {path} ({reason}", ex.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Image_data_that_does_not_decode_is_named_when_the_pixels_are_first_read()
    {
        byte[] png = File.ReadAllBytes(Assets.Require("images/bins/1.png"));
        // Skips the four letters of the chunk type, so the overwriting starts at the compressed
        // data. The chunk's length and name stay intact, which lets Load succeed and moves the
        // failure to GetPixel.
        int data = png.AsSpan().IndexOf("IDAT"u8) + 4;
        png.AsSpan(data, 40).Fill(0xEE);
        string folder = Directory.CreateTempSubdirectory("vexa-tex-").FullName;
        try
        {
            string path = Path.Combine(folder, "garbled.png");
            File.WriteAllBytes(path, png);
            Texture2D texture = Texture2D.Load(path);

            var ex = Assert.Throws<MissingAssetException>(() => texture.GetPixel(0, 0));
            Assert.StartsWith($"unreadable asset: {path} (the image data does not decode", ex.Message);
            Assert.DoesNotContain("  ", ex.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
