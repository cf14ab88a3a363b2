using Vexa.Platform.Core;
using Vexa.Platform.Ui;

namespace Vexa;

/// <summary>Makes the canvas on its object reachable by the laser pointer once it starts, however late it was made.</summary>
public class VRCanvas : Component
{
    protected override void Start() => VRUISystem.Instance.AddCanvas(GetComponent<Canvas>());
}
