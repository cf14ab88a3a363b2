using System.Collections;
using System.Globalization;
using System.Numerics;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Game.Recycling;

/// <summary>
/// The sorting phase's launcher: puts out one piece of litter at a time, scores the results, plays the
/// effects and ends the game at the first launch after its time has run out. Tagged "lanzador".
/// </summary>
public sealed class Lanzador : Component
{

    /// <summary>Templates of launchable pieces, each with an <see cref="ALanzar"/>; 11 are used.</summary>
    public SceneObject[]? plantillas;
    /// <summary>Where each piece is spawned.</summary>
    public Transform? inicial;
    public int puntuacion;
    /// <summary>Seconds of sorting time, counted down once per second.</summary>
    public int tiempo;
    /// <summary>[0] launch and pick-up, [1] hit, [2] end of game, [3] miss.</summary>
    public AudioClip[]? efectosSonido;

    private int numObjs;
    private bool puedeLanzarObjeto = true;

    // The clocks tick for as long as the phase lasts: one shared wait keeps them from allocating.
    private static readonly WaitSeconds OneSecond = new(1f);

    /// <summary>A piece's result counted (the first report for it): whether it was a hit, and where the piece was.</summary>
    public event Action<bool, Vector3>? ResultCounted;

    /// <summary>True while the current piece's result has not been reported yet.</summary>
    public bool PuedeLanzarObjeto => puedeLanzarObjeto;

    private AudioSource Audio => GetComponent<AudioSource>()!;

    private BoxCollider Box => GetComponent<BoxCollider>()!;

    protected override void Start() => Box.Enabled = false;

    /// <summary>Launches the first piece and starts the clock.</summary>
    public void SegundaFase()
    {
        LanzarObjeto();
        StartSequence(Reloj());
    }

    private IEnumerator Reloj()
    {
        while (tiempo > 0)
        {
            yield return OneSecond;
            tiempo--;
        }
    }

    /// <summary>Launches the next piece, or ends the game once the time has run out.</summary>
    public void LanzarObjeto()
    {
        if (tiempo <= 0)
        {
            Log.Info("FIN DE LA PARTIDA, Puntuación: " + puntuacion.ToString(CultureInfo.InvariantCulture));
            SceneObject.FindWithTag(RecyclingTags.GameController)!.GetComponent<GameController>()!.AcabarSegundaFase(puntuacion);
            AudioSource audio = Audio;
            audio.Stop();
            audio.PlayOneShot(efectosSonido![2]);
        }
        else
        {
            numObjs = Rng.Range(0, 11);
            SceneObject.Instantiate(plantillas![numObjs], inicial!.Position, Quaternion.Identity);
            Audio.PlayOneShot(efectosSonido![0]);
            Log.Info("He Lanzado " + numObjs.ToString(CultureInfo.InvariantCulture));
        }
        puedeLanzarObjeto = true;
    }

    /// <summary>Reports the current piece's result; only the first report per piece counts.</summary>
    public void LlamarLanzarObjetoCor(bool acierto) => LlamarLanzarObjetoCor(acierto, inicial?.Position ?? Transform.Position);

    /// <summary>As <see cref="LlamarLanzarObjetoCor(bool)"/>, telling where the piece was when its result was decided.</summary>
    public void LlamarLanzarObjetoCor(bool acierto, Vector3 where)
    {
        if (puedeLanzarObjeto)
        {
            StartSequence(Resultado(acierto));
            ResultCounted?.Invoke(acierto, where);
        }
        puedeLanzarObjeto = false;
    }

    private IEnumerator Resultado(bool acierto)
    {
        yield return Wait.Seconds(0.3f);
        if (acierto)
        {
            puntuacion += 10;
            Audio.PlayOneShot(efectosSonido![1]);
        }
        else
        {
            Audio.PlayOneShot(efectosSonido![3]);
        }
        yield return OneSecond;
        LanzarObjeto();
    }

    /// <summary>The pick-up sound, also used by the floating litter.</summary>
    public void SonidoRecogerObj() => Audio.PlayOneShot(efectosSonido![0]);

    public void ActivarColision(bool activar) => Box.Enabled = activar;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Name != "CuerpoCollision") return;
        Log.Info("ACTIVAMOS LANZADORRRRRR");
        SceneObject.Find("CuerpoCollision")!.SetActive(false);
        Box.Enabled = false;
    }
}
