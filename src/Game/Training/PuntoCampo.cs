using Vexa.Platform.Core;

namespace Vexa.Game.Training;

/// <summary>Marks a touchable spot of the pitch model: the finger's touch there picks it as the position.</summary>
public sealed class PuntoCampo : Component;
