/*
 * Drives the scene as a chain of timed sequences around one shared counter, faseTexto. Start polls
 * for a language, then InicioExperiencia starts the litter spawning and shows step 0.
 * MostrarLineaTexto shows a step and usually starts the wait that calls it again. The chain leaves
 * the timers twice: after step 2 the countdown and the collect clock lead to AcabarPrimeraFase,
 * which shows step 3, and after step 8 the sorting phase runs until AcabarSegundaFase delivers the
 * score and shows step 9. The mode flags isPC and isMvl choose which extra body is moved and
 * unlocked on the way.
 */
using System.Collections;
using System.Numerics;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;

namespace Vexa.Game.Recycling;

/// <summary>
/// Runs the recycling scene from the language choice to the closing panel: narration, the collect phase,
/// the move to the sorting area, the sorting phase and the score. Lives on the object tagged "GameController".
/// </summary>
public sealed class GameController : Component
{

    /// <summary>Chosen language index; 99 until one is chosen.</summary>
    public int idioma = RecyclingTexts.NoLanguage;
    public SceneObject? panelIdioma;
    public SceneObject? logo;
    /// <summary>
    /// Indexed by narration step, so each needs entries 0 to 9.
    /// </summary>
    public Sprite[]? cuadrosImgCAT, cuadrosImgCAS, cuadrosImgITA, cuadrosImgING;
    /// <summary>Narration voices per language by step; the silent step 8 may hold none.</summary>
    public AudioClip?[]? cuadrosAudioCAT, cuadrosAudioCAS, cuadrosAudioITA, cuadrosAudioING;
    /// <summary>
    /// Hidden by InicioExperiencia and shown again when the collect phase ends.
    /// </summary>
    public SceneObject? segundaFase;
    /// <summary>The VR rig's body, with arm-swing walking and a character controller.</summary>
    public SceneObject? player;
    /// <summary>
    /// Used in every mode: the rig is moved here even when isPC or isMvl is set, so it must be
    /// assigned there too.
    /// </summary>
    public Transform? lugarSegundaFasePlayer;
    public SceneObject? playerFPS;
    public SceneObject? playerMvl;
    public bool isPC;
    public bool isMvl;
    /// <summary>
    /// The touch body stops here to read steps 3 to 8 and moves to the next spot for sorting; the
    /// desktop body goes straight to that one.
    /// </summary>
    public Transform? lugarSegundaFasePlayerPCMvlLeer;
    public Transform? lugarSegundaFasePlayerPCMvlLanzar;
    public SceneObject[]? botonesCanvas;
    public Transform[]? spots;
    /// <summary>
    /// Must cover every index that Rng.Range(0, 11) can return in CrearObjetoEnSpot.
    /// </summary>
    public SceneObject[]? plantillas;
    public SceneObject? objetosFlotantes;
    /// <summary>Seconds left in the collect phase.</summary>
    public int tiempo = 60;
    /// <summary>[0] collect music, [1] sorting music, [2] end-of-collect jingle.</summary>
    public AudioClip[]? music_back;
    public Image? cuadroImg;
    public AudioSource? cuadroAudio;
    /// <summary>
    /// Fields 0 to 2 are used; field 0 serves the welcome, then the score, then the closing text.
    /// </summary>
    public Text[]? cuadroTexto;
    /// <summary>Next narration step to show.</summary>
    public int faseTexto;
    public SceneObject? btn_reiniciar;
    /// <summary>The maker's web page, shown and opened by the closing panel.</summary>
    public string webAddress = "https://vexa.example/";

    private bool puedeContinuar = true;
    /// <summary>
    /// Spots still to fill; after the decrement it is also the index of the spot being filled.
    /// </summary>
    private int numObjs;
    private int numPlantilla;
    private int mispuntos;

    // The clocks tick for as long as the phase lasts: one shared wait keeps them from allocating.
    private static readonly WaitSeconds OneSecond = new(1f);

    public bool PuedeContinuar => puedeContinuar;

    public int Puntos => mispuntos;

    protected override void Start() => StartSequence(EsperarAEscogerIdioma());

    /// <summary>
    /// Only stores the choice; the polling sequence notices it within about 0.3 s and starts the
    /// experience.
    /// </summary>
    public void EscogerIdioma(int numIdioma)
    {
        idioma = numIdioma;
        if (RecyclingTexts.ChoiceLogLine(numIdioma) is { } line) Log.Info(line);
    }

    private IEnumerator EsperarAEscogerIdioma()
    {
        while (true)
        {
            yield return Wait.Seconds(0.3f);
            if (idioma == RecyclingTexts.NoLanguage) continue;
            InicioExperiencia();
            yield break;
        }
    }

    public void InicioExperiencia()
    {
        panelIdioma!.SetActive(false);
        logo!.SetActive(false);
        ArmSwing.Enabled = false;
        segundaFase!.SetActive(false);
        // Spawning runs alongside the narration, one item every 0.22 s: 50 spots take about 11 s.
        StartSequence(CrearObjetoEnSpotCor());
        MostrarLineaTexto();
    }

    private Vexa.ArmSwingLocomotion ArmSwing => player!.GetComponent<Vexa.ArmSwingLocomotion>()!;

    private AudioSource Music => GetComponent<AudioSource>()!;

    /// <summary>
    /// Guards the lookups by language: with an index outside the known ones, texts, images and
    /// voices are skipped while the steps and their timers still run.
    /// </summary>
    private bool HasLanguage => RecyclingTexts.IsLanguage(idioma);

    private Sprite[]? Images => idioma switch
    {
        RecyclingTexts.Catalan => cuadrosImgCAT,
        RecyclingTexts.Spanish => cuadrosImgCAS,
        RecyclingTexts.Italian => cuadrosImgITA,
        RecyclingTexts.English => cuadrosImgING,
        _ => null,
    };

    private AudioClip?[]? Voices => idioma switch
    {
        RecyclingTexts.Catalan => cuadrosAudioCAT,
        RecyclingTexts.Spanish => cuadrosAudioCAS,
        RecyclingTexts.Italian => cuadrosAudioITA,
        RecyclingTexts.English => cuadrosAudioING,
        _ => null,
    };

    private void SetPanelText(int field, string[] lines)
    {
        if (HasLanguage) cuadroTexto![field].Content = lines[idioma];
    }

    /// <summary>Shows narration step <see cref="faseTexto"/> and advances it.</summary>
    public void MostrarLineaTexto()
    {
        int n = faseTexto;
        puedeContinuar = false;
        const int steps = 10;
        if (n < steps && HasLanguage) cuadroImg!.Sprite = Images![n];
        // Step 8 is left out because its voice entry may be null.
        if (n < steps && n != 8 && HasLanguage) cuadroAudio!.PlayOneShot(Voices![n]);
        switch (n)
        {
            case 0:
                Log.Info("Pantalla de Bienvenida");
                SetPanelText(0, RecyclingTexts.Welcome);
                StartSequence(EsperaAudioCartel(4f));
                break;
            case 1:
                Log.Info("Comienza");
                cuadroTexto![0].SceneObject.SetActive(false);
                SetPanelText(1, RecyclingTexts.Adventure);
                StartSequence(EsperaAudioCartel(4.5f));
                break;
            case 2:
                Log.Info("A recoger!");
                cuadroTexto![1].SceneObject.SetActive(false);
                SetPanelText(2, RecyclingTexts.OneMinute);
                StartSequence(EsperaAntesPrimeraFase());
                break;
            case 3:
                Log.Info("Hola amiguito, gracias por ayudarnos");
                cuadroTexto![2].SceneObject.SetActive(false);
                // No wait starts here: AcabarPrimeraFase, which shows this step, schedules step 4
                // itself.
                break;
            case 4:
                Log.Info("Ahora tienes que clasificar la basura");
                StartSequence(EsperaAudioCartel(8f));
                break;
            case 5:
            case 6:
                Log.Info("Oleee lo has hecho to bien, toma este pin");
                StartSequence(EsperaAudioCartel(7.5f));
                break;
            case 7:
                Log.Info("Oleee lo has hecho to bien, toma este pin");
                StartSequence(EsperaAudioCartel(6f));
                break;
            case 8:
                Log.Info("Oleee lo has hecho to bien, toma este PONG");
                // Leads into the sorting phase instead of step 9, which needs the final score from
                // AcabarSegundaFase.
                StartSequence(EsperaAntesSegundaFase());
                break;
            case 9:
                Log.Info("Oleee lo has hecho to bien, toma este NUEVE");
                cuadroTexto![0].SceneObject.SetActive(true);
                if (HasLanguage) cuadroTexto[0].Content = RecyclingTexts.Score(idioma, mispuntos);
                StartSequence(MostrarLogoYWebFinal());
                break;
        }
        // Advances before any of the waits started above can end, so each timed call finds the
        // next step. Past 9 no case matches.
        faseTexto++;
    }

    private IEnumerator EsperaAudioCartel(float secs)
    {
        yield return Wait.Seconds(secs);
        MostrarLineaTexto();
    }

    /// <summary>
    /// Holds the step 2 text for 4.5 s, then counts 3, 2, 1 in the same field: 7.5 s before the
    /// player may move.
    /// </summary>
    private IEnumerator EsperaAntesPrimeraFase()
    {
        yield return Wait.Seconds(4.5f);
        Text countdown = cuadroTexto![2];
        // Large type for the digits only; it goes back to 7 before the longer start text.
        countdown.FontSize = 22;
        countdown.Content = "   3";
        yield return OneSecond;
        countdown.Content = "   2";
        yield return OneSecond;
        countdown.Content = "   1";
        yield return OneSecond;
        countdown.FontSize = 7;
        SetPanelText(2, RecyclingTexts.Go);
        EmpezarPrimeraFase();
    }

    public void EmpezarPrimeraFase()
    {
        ArmSwing.Enabled = true;
        AudioSource music = Music;
        music.Clip = music_back![0];
        music.Play();
        if (isPC)
        {
            playerFPS!.GetComponent<FPSController>()!.canMove = true;
            playerFPS.Transform.LocalRotation = Quaternion.Identity;
        }
        else if (isMvl)
        {
            // Keeps the position and resets only the rotation, going through Place so that a rigid
            // body follows.
            Place(playerMvl!, playerMvl!.Transform.Position, Quaternion.Identity);
            playerMvl.GetComponent<PlayerMoveController>()!.canMove = true;
        }
        StartSequence(ContadorTiempo());
    }

    /// <summary>
    /// Tests before it waits, so 60 means sixty one-second waits and a start value of 0 ends the
    /// phase at once.
    /// </summary>
    private IEnumerator ContadorTiempo()
    {
        while (true)
        {
            if (tiempo <= 0)
            {
                AcabarPrimeraFase();
                yield break;
            }
            yield return OneSecond;
            tiempo--;
        }
    }

    public void AcabarPrimeraFase()
    {
        AudioSource music = Music;
        music.Stop();
        music.PlayOneShot(music_back![2]);
        // Shows step 3 now; the wait on the next line brings step 4 after 7.2 s, so the two calls
        // belong together and in this order.
        MostrarLineaTexto();
        StartSequence(EsperaAudioCartel(7.2f));
        segundaFase!.SetActive(true);

        ArmSwing.Enabled = false;
        CharacterController body = player!.GetComponent<CharacterController>()!;
        // The controller stays off while the transform is written and comes back on only at the
        // new pose; the desktop body below follows the same order.
        body.Enabled = false;
        player.Transform.Position = lugarSegundaFasePlayer!.Position;
        player.Transform.LocalRotation = Rotations.Euler(0f, 1.7f, 0f);
        body.Enabled = true;

        if (isPC)
        {
            playerFPS!.GetComponent<FPSController>()!.canMove = false;
            CharacterController desktopBody = playerFPS.GetComponent<CharacterController>()!;
            desktopBody.Enabled = false;
            playerFPS.Transform.Position = lugarSegundaFasePlayerPCMvlLanzar!.Position;
            playerFPS.Transform.LocalRotation = Quaternion.Identity;
            // The world rotation is written last and so decides the result, even under a rotated
            // parent.
            playerFPS.Transform.Rotation = Quaternion.Identity;
            desktopBody.Enabled = true;
        }
        else if (isMvl)
        {
            playerMvl!.GetComponent<PlayerMoveController>()!.canMove = false;
            Place(playerMvl, lugarSegundaFasePlayerPCMvlLeer!.Position, Rotations.Euler(-23f, 0f, 0f));
        }
        objetosFlotantes!.SetActive(false);
    }

    /// <summary>
    /// Sets a body's world position and local rotation. A body on a rigid body is teleported through it as
    /// well, so that its next physics step starts from the new pose (the touch body walks from there).
    /// </summary>
    private static void Place(SceneObject body, Vector3 position, Quaternion localRotation)
    {
        body.Transform.Position = position;
        body.Transform.LocalRotation = localRotation;
        if (body.GetComponent<RigidBody>() is not { } rigid) return;
        // Reads the pose back from the transform because the argument is a local rotation, while
        // the rigid body takes the world one.
        rigid.Position = body.Transform.Position;
        rigid.Rotation = body.Transform.Rotation;
    }

    private IEnumerator EsperaAntesSegundaFase()
    {
        yield return Wait.Seconds(6f);
        EmpezarSegundaFase();
    }

    public void EmpezarSegundaFase()
    {
        SceneObject.FindWithTag(RecyclingTags.Launcher)!.GetComponent<Lanzador>()!.SegundaFase();
        AudioSource music = Music;
        music.Clip = music_back![1];
        music.Play();
        ArmSwing.Enabled = true;
        // Only the throw keys open up: canMove stays false from the end of the collect phase, so
        // the desktop body throws from where it was placed.
        if (isPC) playerFPS!.GetComponent<FPSController>()!.puedeLanzar = true;
        if (isMvl)
        {
            // The first four canvas buttons are needed in touch mode, so the array must hold at
            // least four.
            for (int i = 0; i < 4; i++) botonesCanvas![i].SetActive(true);
            Place(playerMvl!, lugarSegundaFasePlayerPCMvlLanzar!.Position, Rotations.Euler(9.2f, 0f, 0f));
        }
    }

    public void AcabarSegundaFase(int puntos)
    {
        // Stored before the step is shown, because step 9 formats the score from this field.
        mispuntos = puntos;
        Music.Stop();
        MostrarLineaTexto();
    }

    /// <summary>
    /// Leaves the score up for 3 s before the closing text replaces it in field 0. Restarting is by
    /// the R key on desktop, with the cursor freed, and by the button in the other modes.
    /// </summary>
    private IEnumerator MostrarLogoYWebFinal()
    {
        yield return Wait.Seconds(3f);
        logo!.SetActive(true);
        if (!isPC) btn_reiniciar!.SetActive(true);
        if (isPC) playerFPS!.GetComponent<FPSController>()!.PuedeReiniciar();
        Text closing = cuadroTexto![0];
        closing.SceneObject.SetActive(true);
        closing.FontSize = 5;
        if (HasLanguage) closing.Content = RecyclingTexts.Closing(idioma, webAddress);
    }

    /// <summary>Restarts the whole experience from the intro scene.</summary>
    public void VolverAJugar()
    {
        Log.Info("Reiniciamos Escena");
        Engine.Scenes.LoadScene(0);
    }

    public void OpenWeb() => Application.OpenUrl(webAddress);

    public bool EstamosEnPCMvl() => isPC || isMvl;

    private IEnumerator CrearObjetoEnSpotCor()
    {
        // Set before the first wait; the loop ends because CrearObjetoEnSpot lowers the count. An
        // empty array spawns nothing.
        numObjs = spots!.Length;
        while (numObjs > 0)
        {
            yield return Wait.Seconds(0.22f);
            CrearObjetoEnSpot();
        }
    }

    /// <summary>Spawns one floating litter item at the next spot, from the last spot to the first.</summary>
    public void CrearObjetoEnSpot()
    {
        // The method is public, so a call after the last spot must stop here or the index would
        // become -1.
        if (numObjs <= 0) return;
        // Lowered before use: with 20 spots the first item goes to index 19 and the last to 0.
        numObjs--;
        numPlantilla = Rng.Range(0, 11);
        SceneObject copy = SceneObject.Instantiate(plantillas![numPlantilla], spots![numObjs].Position, Quaternion.Identity);
        // Touch mode doubles the item's size on each axis.
        if (isMvl) copy.Transform.LocalScale *= 2f;
    }
}
