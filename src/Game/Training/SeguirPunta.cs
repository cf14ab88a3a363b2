using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Game.Training;

/// <summary>
/// Drives the finger's dynamic sphere (gravity off) to the index tip every physics step, by velocity, so that
/// its contacts with static colliders register; a tip that jumped far away (a teleport, a trip) is met by a
/// jump. <see cref="Tocar"/> reaches out to a point instead for a moment: the desktop's click.
/// </summary>
public sealed class SeguirPunta : Component
{
    /// <summary>The index tip followed.</summary>
    public Transform? punta;
    public float velocidadMaxima = 4f;
    /// <summary>Beyond this distance the finger jumps to its target instead of flying there.</summary>
    public float distanciaSalto = 0.5f;
    /// <summary>How long a reach lasts before the finger goes back to the tip.</summary>
    public float duracionToque = 0.3f;
    // A reach starts this far short of the point and ends this far past it, so that the contact begins.
    private const float Aproximacion = 0.04f;
    private const float Presion = 0.01f;

    private RigidBody? body;
    private Vector3 destino;
    private float tocandoHasta = float.NegativeInfinity;
    private bool saltarAlDestino;

    /// <summary>The finger is reaching out to a point.</summary>
    public bool Tocando => Time.FixedTime < tocandoHasta;

    protected override void Start() => body = GetComponent<RigidBody>();

    /// <summary>Reaches out to <paramref name="punto"/> along <paramref name="direccion"/> and touches whatever is there.</summary>
    public void Tocar(Vector3 punto, Vector3 direccion)
    {
        Vector3 along = Vector3.Normalize(direccion);
        destino = punto + along * Presion;
        body!.Position = punto - along * Aproximacion;
        body.Velocity = Vector3.Zero;
        tocandoHasta = Time.FixedTime + duracionToque;
        saltarAlDestino = false;
    }

    protected override void FixedUpdate()
    {
        if (body == null || punta == null) return;
        bool reaching = Tocando;
        Vector3 target = reaching ? destino : punta.Position;
        Vector3 offset = target - body.Position;
        if (!reaching && (offset.Length() > distanciaSalto || saltarAlDestino))
        {
            body.Position = target;
            body.Velocity = Vector3.Zero;
            saltarAlDestino = false;
            return;
        }
        Vector3 velocity = offset / Time.FixedDeltaTime;
        float speed = velocity.Length();
        if (speed > velocidadMaxima) velocity *= velocidadMaxima / speed;
        body.Velocity = velocity;
        // The reach ends where it began: back at the tip at once.
        if (reaching && Time.FixedTime + Time.FixedDeltaTime >= tocandoHasta) saltarAlDestino = true;
    }
}
