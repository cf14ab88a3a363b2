using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;
using Vexa.Platform.Video;

namespace Vexa.Game.Scenes;

/// <summary>The experiences' files under assets/, by what they are; a missing one stops the run naming it.</summary>
public static class GameAssets
{
    /// <summary>Folder names of the four languages, by language index.</summary>
    public static readonly string[] LanguageFolders = ["cat", "cas", "ita", "ing"];

    public const int NarrationSteps = 10;

    /// <summary>The one narration step without a voice.</summary>
    public const int SilentStep = 8;

    private static readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

    public static Texture2D Texture(string relativePath)
    {
        string path = Assets.Require(relativePath);
        lock (textures)
        {
            if (!textures.TryGetValue(path, out Texture2D? texture))
            {
                texture = Texture2D.Load(path);
                textures[path] = texture;
            }
            return texture;
        }
    }

    public static Sprite Sprite(string relativePath)
    {
        Texture2D texture = Texture(relativePath);
        return new Sprite(texture, texture.Name);
    }

    public static AudioClip Clip(string relativePath) => AudioClip.Load(Assets.Require(relativePath));

    public static VideoClip Video(string relativePath) => VideoClip.Load(Assets.Require(relativePath));

    /// <summary>The ten narration cards of a language.</summary>
    public static Sprite[] NarrationCards(int language)
    {
        var cards = new Sprite[NarrationSteps];
        for (int i = 0; i < cards.Length; i++) cards[i] = Sprite($"images/narration/{LanguageFolders[language]}/step{i}.png");
        return cards;
    }

    /// <summary>The message on each of a language's narration cards, by step, as the cards' banners print it.</summary>
    public static string[] NarrationCaptions(int language)
    {
        string path = Assets.Require($"images/narration/{LanguageFolders[language]}/captions.txt");
        string[] lines = File.ReadAllLines(path);
        if (lines.Length < NarrationSteps) throw new MissingAssetException(path, $"{lines.Length} captions, not one for each of the {NarrationSteps} narration steps");
        return lines;
    }

    /// <summary>The narration voices of a language by step; the silent step has none.</summary>
    public static AudioClip?[] NarrationVoices(int language)
    {
        var voices = new AudioClip?[NarrationSteps];
        for (int i = 0; i < voices.Length; i++)
            if (i != SilentStep) voices[i] = Clip($"sounds/voice/{LanguageFolders[language]}/step{i}.ogg");
        return voices;
    }
}
