using Vexa.Platform.Animation;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;
using Vexa.Platform.Video;

namespace Vexa.Game.Training;

/// <summary>
/// The training experience's one controller: the device's step machine (welcome, theory with lessons and
/// quizzes, practice with situations on the pitch), its screen, videos and sounds, and the trips to the pitch
/// and back. Sits on the object tagged "GameController"; the device's buttons call <see cref="PasoAnt"/>,
/// <see cref="SeleccionarOpcion"/> and <see cref="PasoSig"/>, the finger calls the trip phases.
/// </summary>
public sealed partial class SistemaGeneral : Component
{
    public const int PosicionNinguna = 100;
    public const int PosicionSituacion = 33;
    private const float EsperaOcultar = 1.8f;
    private const float EsperaSituacion = 3.69f;

    public SceneObject? dispositivo;
    public Transform[]? posiciones_dispositivo;
    public Text? txt_Pantalla;
    public Image? img_opciones;
    /// <summary>[0] shown while the television has the lesson sound, [1] while the device has it.</summary>
    public Image[]? img_descpantalla;
    public VideoPlayer? videoPlayer;
    public VideoPlayer? videoPlayerTV;
    /// <summary>[0] lesson 1, [1] lesson 2.</summary>
    public VideoClip[]? videos;
    /// <summary>Option images 0..14.</summary>
    public Sprite[]? sprites;
    /// <summary>[0] back, [1] next, [2] select, [3] confirm a situation, [4] position picked.</summary>
    public AudioClip[]? efectosSonido;
    public SceneObject? campo;
    public SceneObject[]? situaciones;
    public SceneObject? particulas_sel;
    /// <summary>[0] the locker-room mark, [1] the pitch mark.</summary>
    public SceneObject[]? marcas_KAV;
    public SceneObject? portal;
    /// <summary>[0] starts a situation (on the pitch), [1] returns to the locker room.</summary>
    public SceneObject[]? triggersFisicos;
    public SceneObject? _cuestionario;
    /// <summary>[0] the question, [1..3] options 0..2.</summary>
    public Text[]? textos_cuestionario;
    public int[]? resultadosSituacion;
    public SceneObject? btn_cambioPantalla;
    /// <summary>Holds one child per situation, each with its <see cref="SequencePlayer"/>.</summary>
    public SceneObject? timeline;
    /// <summary>[0] the pitch's standby lights, [1] its floodlights.</summary>
    public SceneObject[]? luces;
    private int _paso;
    private bool isVideoPlaying;
    private bool pantallaDisp = true;
    private int situacion;
    private int posicion = PosicionNinguna;
    private int opcion_cuestionario_sel;
    private int[]? solucionesCuestionarioUno;
    private int[]? solucionesCuestionarioDos;
    private int[]? solucionesBuenasUno;
    private int[]? solucionesBuenasDos;
    private int numAciertos;
    private int numFallos;
    private bool puedeContestar = true;
    private int posicionDispositivo;
    private bool isPlayerinTerrenoJuego;
    private bool isDirectorPlaying;
    private Sequence? ocultandoPortal;
    private Sequence? ocultandoDispositivo;

    public int Paso => _paso;
    public int Posicion => posicion;
    public int SituacionElegida => situacion;
    public bool IsVideoPlaying => isVideoPlaying;
    public bool PantallaDisp => pantallaDisp;
    public int OpcionCuestionario => opcion_cuestionario_sel;
    public int NumAciertos => numAciertos;
    public int NumFallos => numFallos;
    public bool PuedeContestar => puedeContestar;
    public int PosicionDispositivo => posicionDispositivo;
    public bool IsPlayerInTerrenoJuego => isPlayerinTerrenoJuego;
    public bool IsDirectorPlaying => isDirectorPlaying;
    public IReadOnlyList<int> SolucionesCuestionarioUno => solucionesCuestionarioUno ?? [];
    public IReadOnlyList<int> SolucionesCuestionarioDos => solucionesCuestionarioDos ?? [];

    protected override void Start() => InitSistemaGeneral();

    public void InitSistemaGeneral()
    {
        videoPlayerTV!.SetDirectAudioMute(0, true);
        videoPlayerTV.SceneObject.SetActive(false);
        timeline!.SetActive(false);
        solucionesCuestionarioUno = new int[9];
        solucionesCuestionarioDos = new int[9];
        solucionesBuenasUno = new int[9];
        solucionesBuenasDos = new int[9];
        for (int i = 0; i < TrainingTexts.CuestionarioUno.Count; i++) solucionesBuenasUno[i] = TrainingTexts.CuestionarioUno.Correctas[i];
        for (int i = 0; i < TrainingTexts.CuestionarioDos.Count; i++) solucionesBuenasDos[i] = TrainingTexts.CuestionarioDos.Correctas[i];
        // A lesson that plays to its end moves on to the lesson's pages.
        videoPlayer!.LoopPointReached -= LeccionTerminada;
        videoPlayer.LoopPointReached += LeccionTerminada;
        IrAPaso(_paso);
    }

    /// <summary>A step up (true) or down (false) through the practice and theory entries, then redrawn by <see cref="IrAPaso"/>.</summary>
    public void DarPaso(bool paso)
    {
        _paso += paso ? 1 : -1;
        Log.Info($"Paso: {_paso}");
        if (_paso <= 0)
        {
            _paso = 0;
            IrAPasoPractica(0);
        }
        else if (_paso == 2)
        {
            _paso = 1;
            IrAPasoPractica(1);
        }
        else if (_paso <= 10) IrAPasoPractica(_paso);
        else IrAPasoTeoria(_paso);
        IrAPaso(_paso);
    }

    /// <summary>Pauses both players (<paramref name="pausar"/>), or plays lesson <paramref name="numVideo"/> on both.</summary>
    public void SeleccionarVideoLeccion(bool pausar, int numVideo)
    {
        EscribirTextoPantalla(string.Empty);
        ActivarImagenOpcion(false, 0);
        if (pausar)
        {
            isVideoPlaying = false;
            Log.Error($"Pausamos el vídeo {numVideo}");
            videoPlayer!.Pause();
            videoPlayerTV!.Pause();
            return;
        }
        isVideoPlaying = true;
        Log.Error($"Ponemos el vídeo {numVideo}");
        videoPlayer!.Clip = videos![numVideo];
        videoPlayerTV!.Clip = videos[numVideo];
        videoPlayer.Play();
        videoPlayerTV.Play();
    }

    /// <summary>Switches the lesson sound between the device and the television.</summary>
    public void CambiarPantallaVideo()
    {
        Log.Error("Cambiamos la pantalla donde se reproduce el vídeo");
        pantallaDisp = !pantallaDisp;
        Log.Error($"PantallaDisp = {(pantallaDisp ? "True" : "False")}");
        img_descpantalla![0].SceneObject.SetActive(!pantallaDisp);
        img_descpantalla[1].SceneObject.SetActive(pantallaDisp);
        videoPlayer!.SetDirectAudioMute(0, !pantallaDisp);
        videoPlayerTV!.SetDirectAudioMute(0, pantallaDisp);
    }

    public void ActivarImagenOpcion(bool activar, int id)
    {
        if (activar) img_opciones!.Sprite = sprites![id];
        img_opciones!.SceneObject.SetActive(activar);
    }

    /// <summary>Writes the device's screen, and the log line "Pantalla => " with it.</summary>
    public void EscribirTextoPantalla(string texto)
    {
        txt_Pantalla!.Content = texto;
        Log.Info($"Pantalla => {TrainingTexts.OneLine(texto)}");
    }

    public void ActivarDispositivo(bool activar)
    {
        if (activar) Cancelar(ref ocultandoDispositivo);
        dispositivo!.SetActive(activar);
    }

    /// <summary>Puts the device at <paramref name="lugar"/>, which it follows from then on.</summary>
    public void CambiarPosicionDispositivo(Transform lugar)
    {
        Transform device = dispositivo!.Transform;
        device.SetParent(lugar, worldPositionStays: false);
        device.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
    }

    public void BotonCambiarPosicionDispositivo()
    {
        posicionDispositivo = (posicionDispositivo + 1) % posiciones_dispositivo!.Length;
        CambiarPosicionDispositivo(posiciones_dispositivo[posicionDispositivo]);
    }

    public void ReproducirEfectoSonido(AudioClip clip) => dispositivo!.GetComponent<AudioSource>()!.PlayOneShot(clip);

    private void LeccionTerminada(VideoPlayer player)
    {
        isVideoPlaying = false;
        if (_paso == 15) IrAPasoTeoria(16);
        else if (_paso == 18) IrAPasoTeoria(19);
    }

    private void Cancelar(ref Sequence? pendiente)
    {
        StopSequence(pendiente);
        pendiente = null;
    }
}
