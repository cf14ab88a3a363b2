/*
 * Builds the whole recycling scene under one inactive root, so that no component wakes before its
 * references exist, and switches the root on as the last step. The constructor goes from the panel
 * and bodies to the spots, litter, launcher and paths, and ends with the controller that refers to
 * most of them. Tests then steer the game through Game and Controller and read the outcome from
 * the exposed objects, the log and the audio journal. Dispose ends the game, so each fixture
 * belongs to one test.
 */
using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;

namespace Vexa.Game.Tests.Recycling;

/// <summary>
/// A small recycling scene built in code: the controller with every reference it uses, the three bodies,
/// the launcher, the thrower and its four paths, spots and litter templates. Named assets make the
/// journal and the panel easy to read ("cas3" is the Spanish image or voice of step 3).
/// </summary>
internal sealed class RecyclingFixture : IDisposable
{
    public static readonly string[] Languages = ["cat", "cas", "ita", "ing"];

    /// <summary>
    /// The mode flags only go to the controller; all three bodies are built in every mode, so tests
    /// can also check that the unused ones are left alone. Times are in seconds.
    /// </summary>
    public RecyclingFixture(bool isPC = false, bool isMvl = false, int spotCount = 3, int launcherTime = 0, int collectTime = 60)
    {
        Game = new GameFixture();
        Engine engine = Game.Engine;

        SceneObject root = new("Recycling");
        root.SetActive(false); // wake everything at once, with its fields set, as a loaded scene does

        SegundaFase = Child(root, "SegundaFase");
        ObjetosFlotantes = Child(root, "ObjetosFlotantes");
        PanelIdioma = Child(root, "PanelIdioma");
        Logo = Child(root, "Logo");
        // Switched off on the object itself, so waking the root leaves it hidden until the game
        // shows it. The restart and throw buttons are treated the same way.
        Logo.SetActive(false);
        RestartButton = Child(root, "BtnReiniciar");
        RestartButton.SetActive(false);

        SceneObject panel = Child(root, "Panel");
        panel.AddComponent<Canvas>();
        Image = Child(panel, "Imagen").AddComponent<Image>();
        // Without this the source could play on waking and add a journal entry that the game did
        // not ask for. The other sources here are set up alike.
        Voice = Child(panel, "Voz").AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        Texts = Enumerable.Range(0, 3).Select(i => Child(panel, $"Texto{i}").AddComponent<Text>()).ToArray();
        ThrowButtons = Enumerable.Range(1, 4).Select(i => Child(root, $"Boton{i}")).ToArray();
        foreach (SceneObject b in ThrowButtons) b.SetActive(false);

        VrBody = Child(root, "Player");
        VrBody.AddComponent<CharacterController>();
        VrBody.AddComponent<Vexa.ArmSwingLocomotion>();
        VrPlace = Child(SegundaFase, "LugarVR").Transform;
        // The three second-phase places have different positions, so a body sent to the wrong one
        // fails the position check.
        VrPlace.Position = new Vector3(10, 0, 20);

        DesktopBody = Child(root, "PlayerFPS");
        DesktopBody.Transform.Position = new Vector3(0, 1, 0);
        // A start turn of 40 degrees makes the later reset to no rotation visible; from identity
        // that check would pass without any reset. The touch body starts at −30 for the same
        // effect.
        DesktopBody.Transform.Rotation = Platform.Core.Mathematics.Rotations.Euler(0, 40, 0);
        DesktopBody.AddComponent<CharacterController>();
        Camera desktopCamera = Child(DesktopBody, "Camara").AddComponent<Camera>();
        Desktop = DesktopBody.AddComponent<FPSController>(c => c.playerCamera = desktopCamera);

        TouchBody = Child(root, "PlayerMvl");
        TouchBody.Transform.Rotation = Platform.Core.Mathematics.Rotations.Euler(0, -30, 0);
        // No floor is built here, so a body under gravity would fall away from the place where the
        // tests look for it.
        TouchBody.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        MoveStick = Child(root, "StickMover").AddComponent<TouchStick>();
        LookStick = Child(root, "StickMirar").AddComponent<TouchStick>();
        Touch = TouchBody.AddComponent<PlayerMoveController>(p => { p.leftController = MoveStick; p.rightController = LookStick; });
        ReadPlace = Child(SegundaFase, "LugarLeer").Transform;
        ReadPlace.Position = new Vector3(0, 1, 30);
        ThrowPlace = Child(SegundaFase, "LugarLanzar").Transform;
        ThrowPlace.Position = new Vector3(0, 1, 35);

        // Spots stand 3 apart in x: 0, 3, 6 for the usual three. A count of 0 gives an empty
        // array, which the phase tests use.
        Spots = Enumerable.Range(0, spotCount).Select(i =>
        {
            Transform spot = Child(root, $"Spot{i}").Transform;
            spot.Position = new Vector3(i * 3, 1.5f, 5);
            return spot;
        }).ToArray();
        FloatingTemplates = Enumerable.Range(0, 11).Select(i => LitterTemplate($"Flotante{i}", floating: true)).ToArray();
        // Kinds run 1, 2, 3, 4 and start again, so piece 4 is kind 1 and piece 10 is kind 3. They
        // match the four kinds of path below; the floating templates all keep kind 1.
        LaunchTemplates = Enumerable.Range(0, 11).Select(i => LitterTemplate($"Pieza{i}", floating: false, kind: i % 4 + 1)).ToArray();

        SceneObject launcherObject = Child(SegundaFase, "LANZADOR");
        launcherObject.Tag = RecyclingTags.Launcher;
        launcherObject.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        launcherObject.AddComponent<BoxCollider>();
        Inicial = Child(SegundaFase, "Inicial").Transform;
        Inicial.Position = new Vector3(0, 1, 37);
        // Order matters: the launcher gets the clips as an array in this order, and tests
        // recognise a sound by the name at its index.
        Effects = ["launch", "hit", "end", "miss"];
        Launcher = launcherObject.AddComponent<Lanzador>(l =>
        {
            l.plantillas = LaunchTemplates;
            l.inicial = Inicial;
            l.tiempo = launcherTime;
            l.efectosSonido = Effects.Select(Clip).ToArray();
        });

        // Each kind needs a path with its tag, as the thrower finds its path by tag. The kind is
        // also the x position, which keeps the paths apart.
        foreach ((int kind, string tag) in new[] { (1, "verde"), (2, "azul"), (3, "marron"), (4, "amarillo") })
        {
            SceneObject path = Child(SegundaFase, $"Camino{kind}");
            path.Tag = tag;
            // Three points are the smallest odd number that makes an arc. For kind 2 they are (2,
            // 1, 37), (2, 2, 38) and (2, 1, 39), a hop with its top in the middle.
            for (int p = 0; p < 3; p++) Child(path, $"P{p}").Transform.Position = new Vector3(kind, 1 + p % 2, 37 + p);
        }
        SceneObject thrower = Child(SegundaFase, "Lanzamiento");
        thrower.Tag = RecyclingTags.Thrower;
        Thrower = thrower.AddComponent<ParabolaController>(p => p.Autostart = false);

        SceneObject controllerObject = Child(root, "GameController");
        controllerObject.Tag = RecyclingTags.GameController;
        Music = controllerObject.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        // Comes after the other objects because the callback copies references to them; one
        // created later would still be null here.
        Controller = controllerObject.AddComponent<GameController>(g =>
        {
            g.panelIdioma = PanelIdioma;
            g.logo = Logo;
            g.cuadrosImgCAT = Sprites("cat");
            g.cuadrosImgCAS = Sprites("cas");
            g.cuadrosImgITA = Sprites("ita");
            g.cuadrosImgING = Sprites("ing");
            g.cuadrosAudioCAT = Voices("cat");
            g.cuadrosAudioCAS = Voices("cas");
            g.cuadrosAudioITA = Voices("ita");
            g.cuadrosAudioING = Voices("ing");
            g.segundaFase = SegundaFase;
            g.player = VrBody;
            g.lugarSegundaFasePlayer = VrPlace;
            g.playerFPS = DesktopBody;
            g.playerMvl = TouchBody;
            g.isPC = isPC;
            g.isMvl = isMvl;
            g.lugarSegundaFasePlayerPCMvlLeer = ReadPlace;
            g.lugarSegundaFasePlayerPCMvlLanzar = ThrowPlace;
            g.botonesCanvas = ThrowButtons;
            g.spots = Spots;
            g.plantillas = FloatingTemplates;
            g.objetosFlotantes = ObjetosFlotantes;
            g.tiempo = collectTime;
            // The position in the array picks the music of the phase, so the names must stay in
            // this order: collecting, sorting, closing.
            g.music_back = [Clip("collect"), Clip("sorting"), Clip("jingle")];
            g.cuadroImg = Image;
            g.cuadroAudio = Voice;
            g.cuadroTexto = Texts;
            g.btn_reiniciar = RestartButton;
            g.webAddress = "https://vexa.example/juego";
        });

        // Has to stay last. Everything under the root wakes now, with its fields set and the
        // tagged objects in place.
        root.SetActive(true);
    }

    public GameFixture Game { get; }
    public GameController Controller { get; }
    public Lanzador Launcher { get; }
    public ParabolaController Thrower { get; }
    public FPSController Desktop { get; }
    public PlayerMoveController Touch { get; }
    public TouchStick MoveStick { get; }
    public TouchStick LookStick { get; }
    public SceneObject SegundaFase { get; }
    public SceneObject ObjetosFlotantes { get; }
    public SceneObject PanelIdioma { get; }
    public SceneObject Logo { get; }
    public SceneObject RestartButton { get; }
    public SceneObject[] ThrowButtons { get; }
    public SceneObject VrBody { get; }
    public SceneObject DesktopBody { get; }
    public SceneObject TouchBody { get; }
    public Transform VrPlace { get; }
    public Transform ReadPlace { get; }
    public Transform ThrowPlace { get; }
    public Transform Inicial { get; }
    public Transform[] Spots { get; }
    public SceneObject[] FloatingTemplates { get; }
    public SceneObject[] LaunchTemplates { get; }
    public Image Image { get; }
    public AudioSource Voice { get; }
    public AudioSource Music { get; }
    public Text[] Texts { get; }
    public string[] Effects { get; }

    public double Now => Game.Now;

    public AudioJournal Journal => Game.Engine.GetSystem<AudioSystem>()!.Journal;

    /// <summary>Clip names played on a source, in order (one-shots included).</summary>
    public List<string> Played(AudioSource source) => Journal.Entries.Where(e => e.Source == source).Select(e => e.Clip.Name).ToList();

    /// <summary>
    /// Gives null until the message has been logged, so a test can wait with RunUntil for the value
    /// to appear and then use it as a time.
    /// </summary>
    public double? LogTime(string message) => Game.Log.TimeOf(message);

    /// <summary>
    /// Parents the object before the caller adds components to it. Added to a free object they
    /// would wake at once, with their fields still unset by the rest of the constructor.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    /// <summary>
    /// Mesh and collider are the same 0.3 box, so what is drawn and what is hit agree. Floating
    /// pieces are kinematic and hang in place, while thrown ones keep the default body and are left
    /// to the physics.
    /// </summary>
    private static SceneObject LitterTemplate(string name, bool floating, int kind = 1)
    {
        SceneObject template = SceneObject.CreateTemplate(name);
        template.AddComponent<MeshFilter>(m => m.Mesh = MeshBuilder.Box(0.3f, 0.3f, 0.3f));
        template.AddComponent<MeshRenderer>();
        template.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.3f, 0.3f, 0.3f));
        if (floating)
        {
            template.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            template.AddComponent<Floating>(f => f.tipo = kind);
        }
        else
        {
            template.AddComponent<RigidBody>();
            template.AddComponent<ALanzar>(a => a.tipo = kind);
        }
        return template;
    }

    /// <summary>
    /// One channel of silence: 2205 samples at 22050 per second last 0.1 s.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[2205], 1, 22050);

    /// <summary>
    /// Ten images per language, numbered from 0, so the last English one is "ing9". Voices uses the
    /// same numbering, and the image and voice of one step therefore share a name.
    /// </summary>
    private static Sprite[] Sprites(string language)
        => Enumerable.Range(0, 10).Select(i => new Sprite(new Texture2D(1, 1), $"{language}{i}")).ToArray();

    private static AudioClip[] Voices(string language)
        => Enumerable.Range(0, 10).Select(i => Clip($"{language}{i}")).ToArray();

    public void Dispose() => Game.Dispose();
}
