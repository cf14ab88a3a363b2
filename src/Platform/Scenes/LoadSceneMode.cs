namespace Vexa.Platform.Scenes;

public enum LoadSceneMode
{
    /// <summary>The new scene replaces every loaded scene (objects kept across loads stay).</summary>
    Single,

    /// <summary>The new scene joins the loaded ones.</summary>
    Additive,
}
