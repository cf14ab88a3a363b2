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
            Assert.Equal($"missing asset: {missing}", Assert.Throws<MissingAssetException>(() => Texture2D.Load(missing)).Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
