/*
 * Runs the vexa command as a separate process over a temporary asset folder in which one file
 * holds only the first half of its bytes. AssetsWithHalfOf builds the folder and returns the
 * damaged path, VEXA_ASSETS points the process at it, and the test expects status 2 and a single
 * error line.
 */
namespace Vexa.App.Tests;

/// <summary>The vexa command over an asset folder with one file cut in half: the run refuses it, naming it.</summary>
public sealed class DamagedAssetRunTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("vexa-assets-").FullName;

    /// <summary>
    /// The recursive delete removes the links themselves, not the real assets they point to.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    // Every asset linked from the real folder, but the damaged one a copy of its first half.
    private string AssetsWithHalfOf(string damaged)
    {
        string source = Vexa.Platform.Core.Assets.Root!;
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(source, file);
            string target = Path.Combine(root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // The case names use forward slashes, so the relative path is brought to that form
            // before comparing.
            if (relative.Replace('\\', '/') != damaged) File.CreateSymbolicLink(target, file);
            else
            {
                byte[] bytes = File.ReadAllBytes(file);
                File.WriteAllBytes(target, bytes[..(bytes.Length / 2)]);
            }
        }
        return Path.Combine(root, damaged);
    }

    [Theory]
    [InlineData("fonts/DejaVuSans.ttf", true, "the font is truncated or damaged")]
    [InlineData("fonts/DejaVuSans.ttf", false, "the font is truncated or damaged")]
    [InlineData("music/collect.ogg", true, "the Ogg stream is cut short: it stops after")]
    [InlineData("images/bins/1.png", true, "the PNG file is cut short: it stops after")]
    public void A_half_asset_exits_2_with_one_line_naming_the_file_and_why(string asset, bool headless, string reason)
    {
        string path = AssetsWithHalfOf(asset);
        // Only the windowed case needs a display, so it is required just there.
        if (!headless) VexaProcess.RequireDisplay();
        string[] args = headless
            ? ["--headless", "--scene", "recycling", "--seconds", "2"]
            : ["--scene", "recycling", "--seconds", "2", "--window", "320x240", "--no-vsync"];

        (int code, string output, string error) = VexaProcess.Run(new Dictionary<string, string?> { ["VEXA_ASSETS"] = root }, args);

        // Written as a condition so that a wrong status also shows what the process wrote to
        // standard error.
        Assert.True(code == 2, $"exit {code}: {error}");
        // The bracket stays open because some reasons are only the start of the text, which goes
        // on after "it stops after".
        Assert.StartsWith($"vexa: unreadable asset: {path} ({reason}", error);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(string.Empty, output);
    }
}
