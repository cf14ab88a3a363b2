using Vexa.Game.Recycling;
using Vexa.Platform.Core;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>What the sorting area's builder hands to the rest of the scene.</summary>
public sealed record SortingArea(
    SceneObject Root,
    Lanzador Launcher,
    SceneObject[] KeySigns,
    Transform VrPlace,
    Transform ReadPlace,
    Transform ThrowPlace);
