using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Game.Training;

/// <summary>
/// The index finger's tip: routes every contact to the training controller by the name of the collider
/// touched. The two marks and the two touch pads drive the trips; a spot of the pitch model picks a
/// position; anything else is only logged.
/// </summary>
public sealed class DedoIndice : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        Collider touched = collision.Collider;
        string name = touched.Name;
        Log.Info($"Me tocaron wey => {name}");
        SistemaGeneral sistema = SceneObject.FindWithTag(TrainingNames.GameController)!.GetComponent<SistemaGeneral>()!;
        switch (name)
        {
            case TrainingNames.LockerRoomMark: sistema.ActivarPortal(0); break;
            case TrainingNames.StartTrigger: sistema.ActivarPortal(1); break;
            case TrainingNames.PitchMark: sistema.ActivarPortal(2); break;
            case TrainingNames.ReturnTrigger: sistema.ActivarPortal(4); break;
            default:
                if (touched.GetComponent<PuntoCampo>() != null) sistema.SeleccionarPosicion(0, name, touched.Transform.Position);
                break;
        }
    }
}
