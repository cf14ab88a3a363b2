using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Game.Training;

/// <summary>
/// A push button of the device: the index finger's touch (or <see cref="Pulsar"/>, from the desktop keys)
/// presses it. The cap sinks for a moment and <see cref="Pulsado"/> is raised; a touch that bounces within
/// <see cref="rearme"/> seconds counts once.
/// </summary>
public sealed class BotonDispositivo : Component
{
    /// <summary>The part that sinks when pressed.</summary>
    public Transform? tapa;
    /// <summary>How far the cap sinks, metres along its local −y.</summary>
    public float recorrido = 0.006f;
    public float rearme = 0.25f;
    private const float Hundido = 0.15f;

    private Vector3 reposo;
    private float pulsadoEn = float.NegativeInfinity;
    private bool hundido;

    /// <summary>Raised on every press.</summary>
    public event Action? Pulsado;

    protected override void Awake()
    {
        if (tapa != null) reposo = tapa.LocalPosition;
    }

    public void Pulsar()
    {
        float now = Time.UnscaledNow;
        if (now - pulsadoEn < rearme) return;
        pulsadoEn = now;
        if (tapa != null)
        {
            tapa.LocalPosition = reposo - new Vector3(0, recorrido, 0);
            hundido = true;
        }
        Pulsado?.Invoke();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Collider.GetComponent<DedoIndice>() != null) Pulsar();
    }

    protected override void Update()
    {
        if (!hundido || Time.UnscaledNow - pulsadoEn < Hundido) return;
        tapa!.LocalPosition = reposo;
        hundido = false;
    }
}
