namespace Vexa.Game.Recycling;

/// <summary>The tags by which the recycling game's components find one another.</summary>
public static class RecyclingTags
{
    public const string GameController = "GameController";
    public const string Launcher = "lanzador";
    /// <summary>The desktop and touch throwing object.</summary>
    public const string Thrower = "uniFPS";
}
