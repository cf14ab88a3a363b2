using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Input;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Training;

/// <summary>
/// The training's mouse-and-keyboard keys, beside the walk and look: J, K and L press the device's left,
/// centre and right buttons, T its sound switch (when shown), P moves it to its next place — all only while
/// the device is shown. A left click makes the finger touch what the crosshair points at within reach.
/// </summary>
public sealed class ControlesPC : Component
{
    public SistemaGeneral? sistema;
    public BotonDispositivo? botonIzquierdo;
    public BotonDispositivo? botonCentral;
    public BotonDispositivo? botonDerecho;
    public BotonDispositivo? botonSonido;
    public SeguirPunta? dedo;
    public Camera? camara;
    /// <summary>How far a click reaches, metres.</summary>
    public float alcance = 2.5f;
    /// <summary>Layers the click's ray goes through (the body and the finger itself).</summary>
    public LayerMask ignorar;

    protected override void Update()
    {
        if (sistema?.dispositivo is { ActiveInHierarchy: true })
        {
            if (DesktopInput.GetKeyDown(Key.J)) botonIzquierdo?.Pulsar();
            if (DesktopInput.GetKeyDown(Key.K)) botonCentral?.Pulsar();
            if (DesktopInput.GetKeyDown(Key.L)) botonDerecho?.Pulsar();
            if (DesktopInput.GetKeyDown(Key.T) && botonSonido is { SceneObject.ActiveInHierarchy: true }) botonSonido.Pulsar();
            if (DesktopInput.GetKeyDown(Key.P)) sistema.BotonCambiarPosicionDispositivo();
        }
        if (DesktopInput.GetMouseButtonDown(MouseButton.Left) && camara != null && dedo != null) Tocar();
    }

    private void Tocar()
    {
        Transform eye = camara!.Transform;
        Vector3 direction = eye.Forward;
        if (!PhysicsQuery.Raycast(eye.Position, direction, out RaycastHit hit, alcance, new LayerMask(~ignorar.Value & LayerMask.DefaultQuery.Value), QueryTriggerInteraction.Ignore)) return;
        dedo!.Tocar(hit.Point, direction);
    }
}
