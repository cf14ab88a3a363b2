namespace Vexa.Platform.Ui;

/// <summary>What the canvas groups above an element allow.</summary>
public readonly record struct CanvasGroupState(float Alpha, bool Interactable, bool BlocksRaycasts);
