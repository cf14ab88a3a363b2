/*
 * Builds the scene under one inactive root, wires the controller, then activates the root and runs
 * one step, so a test receives a scene that has already started at step 0. Tests act through
 * Sistema, the scene objects or Game, and read the results from the properties. Mark stores the
 * current lengths of the engine log and the audio journal, and Lines and Effects return only what
 * was added after them. Dispose ends the game and removes the lesson videos written for this
 * fixture.
 */
using System.Numerics;
using Vexa.Game.Training;
using Vexa.Platform.Animation;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Logging;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Tests.Video;
using Vexa.Platform.Ui;
using Vexa.Platform.Video;

namespace Vexa.Game.Tests.Training;

/// <summary>
/// A small training scene built in code: the controller with every reference it uses, one-second lesson
/// videos, named stand-in sprites and sounds ("3" is option image 3, "siguiente" the next button's sound),
/// marks with their particles and chimes, and one sequence per situation moving a ball.
/// </summary>
internal sealed class TrainingFixture : IDisposable
{
    /// <summary>
    /// The order is that of the controller's efectosSonido array, and the names are what Effects
    /// returns; reordering them would give the buttons each other's sounds.
    /// </summary>
    public static readonly string[] EffectNames = ["atras", "siguiente", "seleccionar", "confirmar", "posicion"];
    /// <summary>
    /// Each fixture gets a folder of its own, so tests running side by side do not write over each
    /// other's videos.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vexa-training-").FullName;
    /// <summary>
    /// Index of the first log entry that Lines returns. It is 0 until Mark is called, so start-up
    /// entries are included.
    /// </summary>
    private int mark;

    public TrainingFixture()
    {
        Game = new GameFixture();
        var root = new SceneObject("Entrenamiento");
        // Inactive while the scene is built, so that nothing starts before the references it needs
        // are set.
        root.SetActive(false);

        Device = Child(root, "Dispositivo");
        Device.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        Places = Enumerable.Range(0, 3).Select(i => Child(root, $"Lugar{i}", new Vector3(i, 1, 0)).Transform).ToArray();
        SceneObject screen = Child(Device, "Pantalla");
        screen.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        Screen = Child(screen, "Texto").AddComponent<Text>();
        OptionImage = Child(screen, "Imagen").AddComponent<Image>();
        SoundSwitch = Child(Device, "CambioPantalla");
        // Hint 0 belongs to the television and hint 1 to the device. The first is hidden because
        // the sound starts on the device.
        Hints = [Child(SoundSwitch, "PistaTV").AddComponent<Image>(), Child(SoundSwitch, "PistaDispositivo").AddComponent<Image>()];
        Hints[0].SceneObject.SetActive(false);
        DevicePlayer = Child(Device, "VideoDispositivo").AddComponent<VideoPlayer>(p => p.PlayOnAwake = false);
        TvPlayer = Child(root, "Television").AddComponent<VideoPlayer>(p => p.PlayOnAwake = false);
        // The lessons differ in length, 24 and 36 frames, and the video tests time their waits to
        // these.
        Lessons = [VideoClip.Load(new TestVideo { FrameCount = 24 }.Write(folder, "leccion1.avi")), VideoClip.Load(new TestVideo { FrameCount = 36 }.Write(folder, "leccion2.avi"))];

        Pitch = Child(root, "Campo");
        // Being under the pitch, the spot is active only when the pitch is.
        Spot = Child(Pitch, "Posicion 1", new Vector3(0.2f, 1, 0.1f));
        Spot.AddComponent<PuntoCampo>();
        Particles = Child(root, "Particulas");
        // Index 0 is the locker room mark and index 1 the pitch mark. The vectors are the places
        // the marks take when shown, not where they are built.
        Marks = [Mark(root, TrainingNames.LockerRoomMark, new Vector3(-2, 0, 0)), Mark(root, TrainingNames.PitchMark, new Vector3(200, 0, -12))];
        Portal = Child(root, "Portal");
        Portal.SetActive(false);
        // These have no collider here; a test that wants to touch one must add it and activate the
        // object.
        Triggers = [Child(root, TrainingNames.StartTrigger), Child(root, TrainingNames.ReturnTrigger)];
        foreach (SceneObject trigger in Triggers) trigger.SetActive(false);
        Quiz = Child(root, "Cuestionario");
        Quiz.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        QuizTexts = Enumerable.Range(0, 4).Select(i => Child(Quiz, $"Texto{i}").AddComponent<Text>()).ToArray();
        Quiz.SetActive(false);
        Timeline = Child(root, "Timeline");
        Sequences = Enumerable.Range(0, 3).Select(i =>
        {
            SceneObject situation = Child(Timeline, $"Situacion{i + 1}");
            Transform ball = Child(situation, "Balon").Transform;
            // Ball i moves at x = i from z = 0 to z = 10 in 4 s, so its position tells both which
            // sequence ran and how far.
            return situation.AddComponent<SequencePlayer>(p => p.Tracks.Add(new TransformTrack(ball,
                [new TransformKey(0, new Vector3(i, 0, 0), Quaternion.Identity), new TransformKey(4, new Vector3(i, 0, 10), Quaternion.Identity)])));
        }).ToArray();
        Lights = [Child(root, "LucesReposo"), Child(root, "Focos")];
        Lights[1].SetActive(false);

        SceneObject controller = Child(root, "GameController");
        // The finger's contact handling depends on this tag: with it cleared, a touch ends in an
        // error entry instead of an effect.
        controller.Tag = TrainingNames.GameController;
        Sistema = controller.AddComponent<SistemaGeneral>(s =>
        {
            s.dispositivo = Device;
            s.posiciones_dispositivo = Places;
            s.txt_Pantalla = Screen;
            s.img_opciones = OptionImage;
            s.img_descpantalla = Hints;
            s.videoPlayer = DevicePlayer;
            s.videoPlayerTV = TvPlayer;
            s.videos = Lessons;
            // Fifteen sprites named "0" to "14" after their index, so a test can compare the image
            // shown with a plain string.
            s.sprites = Enumerable.Range(0, 15).Select(i => new Sprite(new Texture2D(1, 1), i.ToString())).ToArray();
            s.efectosSonido = EffectNames.Select(n => AudioClip.Create(n, new float[100], 1, 1000)).ToArray();
            s.campo = Pitch;
            s.particulas_sel = Particles;
            s.marcas_KAV = [Marks[0].SceneObject, Marks[1].SceneObject];
            s.portal = Portal;
            s.triggersFisicos = Triggers;
            s._cuestionario = Quiz;
            s.textos_cuestionario = QuizTexts;
            s.resultadosSituacion = new int[2];
            s.btn_cambioPantalla = SoundSwitch;
            s.timeline = Timeline;
            s.luces = Lights;
        });
        // Comes last, after the controller has its references, as start-up already uses the
        // screen, the players and the timeline.
        root.SetActive(true);
        // Runs start-up, so that the step 0 entries are in the log when the constructor returns.
        Game.Step();
    }

    public GameFixture Game { get; }
    public SistemaGeneral Sistema { get; }
    public SceneObject Device { get; }
    public Transform[] Places { get; }
    public Text Screen { get; }
    public Image OptionImage { get; }
    public Image[] Hints { get; }
    public SceneObject SoundSwitch { get; }
    public VideoPlayer DevicePlayer { get; }
    public VideoPlayer TvPlayer { get; }
    public VideoClip[] Lessons { get; }
    public SceneObject Pitch { get; }
    public SceneObject Spot { get; }
    public SceneObject Particles { get; }
    public marcaKAV[] Marks { get; }
    public SceneObject Portal { get; }
    public SceneObject[] Triggers { get; }
    public SceneObject Quiz { get; }
    public Text[] QuizTexts { get; }
    public SceneObject Timeline { get; }
    public SequencePlayer[] Sequences { get; }
    public SceneObject[] Lights { get; }

    /// <summary>The option image shown, by its index, or null when hidden.</summary>
    public string? Image => OptionImage.SceneObject.ActiveSelf ? OptionImage.Sprite?.Name : null;

    /// <summary>Forgets the log so far: <see cref="Lines"/> and <see cref="Effects"/> start from here.</summary>
    public void Mark()
    {
        // Both positions are taken together so that Lines and Effects cover the same stretch of
        // the test.
        mark = Game.Log.Entries.Count;
        effectMark = Journal.Entries.Count;
    }

    /// <summary>
    /// The counterpart of mark for the audio journal. It counts all entries, not just the one-shots
    /// that Effects picks out.
    /// </summary>
    private int effectMark;

    /// <summary>
    /// Built anew from the log at each read, so it grows as the test goes on. Errors get the prefix
    /// "E: ", which lets one string comparison check level and text.
    /// </summary>
    public string[] Lines => Game.Log.Entries.Skip(mark).Select(e => e.Level == LogLevel.Error ? $"E: {e.Message}" : e.Message).ToArray();

    public AudioJournal Journal => Game.Engine.GetSystem<AudioSystem>()!.Journal;

    /// <summary>The one-shots played since the last <see cref="Mark"/>, by clip name.</summary>
    public string[] Effects => Journal.Entries.Skip(effectMark).Where(e => e.OneShot).Select(e => e.Clip.Name).ToArray();

    public void Dispose()
    {
        // The game goes first, because a video file still held open could keep the folder from
        // being deleted.
        Game.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Without a position the object is placed at the origin, the default of Vector3.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector3 position = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.Position = position;
        return obj;
    }

    private static marcaKAV Mark(SceneObject root, string name, Vector3 at)
    {
        SceneObject obj = Child(root, name);
        obj.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        obj.AddComponent<ParticleSystem>(p => p.PlayOnAwake = false);
        // The solid box sits on a child with the mark's own name, because finger contacts are
        // routed by the name of the collider touched. The sphere on the mark itself is a trigger,
        // for hands that enter it.
        Child(obj, name).AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 1.2f, 0.5f));
        obj.AddComponent<SphereCollider>(c => { c.Radius = 0.4f; c.IsTrigger = true; });
        marcaKAV mark = obj.AddComponent<marcaKAV>(m =>
        {
            m.posMarcaTeo = at;
            // Index 0 is the chime for being shown and index 1 the one for being switched off.
            m.audiosMarca = [AudioClip.Create("marca encendida", new float[100], 1, 1000), AudioClip.Create("marca apagada", new float[100], 1, 1000)];
        });
        // Switched off by its own flag, so activating the root does not show the mark or play its
        // chime; that waits until the controller or a test activates it.
        obj.SetActive(false);
        return mark;
    }
}
