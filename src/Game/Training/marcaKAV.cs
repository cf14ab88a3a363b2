using System.Numerics;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Training;

/// <summary>
/// A field mark (the locker room's or the pitch's): placed where it starts, switched on with particles and a
/// chime whenever it is shown, and off (particles stop, a lower chime) when a hand's grabber enters its
/// trigger. The object itself stays shown until the training controller hides it.
/// </summary>
public sealed class marcaKAV : Component
{
    public Vector3 posMarcaTeo;
    public Vector3 posMarcaPra;
    /// <summary>[0] played when the mark is switched on, [1] when it is switched off.</summary>
    public AudioClip[]? audiosMarca;

    protected override void Start() => InitMarca(posMarcaTeo);

    protected override void OnEnable() => ActivarMarca(true);

    public void InitMarca(Vector3 posMarca) => Transform.Position = posMarca;

    public void ActualizarPosMarca(Vector3 posMarca) => Transform.Position = posMarca;

    public void ActivarMarca(bool activar)
    {
        ParticleSystem particles = GetComponentInChildren<ParticleSystem>()!;
        if (activar) particles.Play();
        else particles.Stop();
        GetComponent<AudioSource>()!.PlayOneShot(audiosMarca![activar ? 0 : 1]);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info($"He sido tocado por {other.Name}");
        if (other.Name == TrainingNames.Grabber) ActivarMarca(false);
    }
}
