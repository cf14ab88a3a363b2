/*
 * Keeps the state behind the panel's buttons. Start searches the scene once, by type and object
 * name, and stores what it finds in fields; each toggle flips that state and passes the result to
 * Switched, which updates the button and logs through Report. SandboxPanelBuilder supplies Block,
 * Pages, Tabs and the state texts, and they must be set before Start runs, because Start reads
 * Block and opens page 0.
 */
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;

namespace Vexa.Game.Scenes.Sandbox;

/// <summary>
/// What the sandbox's world panel does: switches the sun, the two lamps and the brazier, pauses the section
/// sweep or takes its cut away, turns the panel's pages, and recolours the block the laser clicks. Every action
/// writes one log line "Sandbox: …", which the log panel beside it shows.
/// </summary>
public sealed class SandboxControls : Component
{
    public static readonly Color OnColor = new(0.96f, 0.74f, 0.3f);
    public static readonly Color OffColor = new(0.27f, 0.31f, 0.4f);
    /// <summary>
    /// The first entry equals the colour SandboxSceneBuilder gives the block, so with blockColor
    /// starting at 0 the first click already shows a change, to entry 1.
    /// </summary>
    private static readonly Color[] BlockColors = [new(0.35f, 0.45f, 0.85f), new(0.92f, 0.38f, 0.32f), new(0.42f, 0.7f, 0.36f), new(0.96f, 0.74f, 0.3f)];

    public UICanvasGroup? Pages;
    public Image?[] Tabs = [];
    public Text? SunState, LampsState, BrazierState, SweepState, CutState;
    /// <summary>The block the laser recolours.</summary>
    public Renderer? Block;

    private Light? sun, glow;
    private readonly List<Light> lamps = new();
    private readonly List<SceneObject> flames = new();
    private SectionSweep? sweep;
    private Material? cut, block;
    private int blockColor;

    /// <summary>
    /// The names tested here are the ones SandboxSceneBuilder gives its objects; rename one there
    /// and its switch no longer reaches it, without an error. The first directional light found is
    /// kept as the sun, whatever its name.
    /// </summary>
    protected override void Start()
    {
        foreach (Light light in SceneObject.FindAllOfType<Light>())
        {
            if (light.Type == LightType.Directional) sun ??= light;
            else if (light.Name == "Light bulb") lamps.Add(light);
            else if (light.Name == "Brazier glow") glow = light;
        }
        foreach (ParticleSystem particles in SceneObject.FindAllOfType<ParticleSystem>())
            if (particles.Name is "Fire" or "Sparks") flames.Add(particles.SceneObject);
        sweep = SceneObject.FindFirstOfType<SectionSweep>();
        // Fetched the same way SectionSweep fetches its material, because ToggleCut changes the
        // "_DoClipping" value that SectionSweep.Start sets to 1.
        cut = sweep?.GetComponent<Renderer>()?.Material;
        block = Block?.Material;
        ShowPage(0, report: false);
    }

    public void ToggleSun()
    {
        if (sun == null) return;
        sun.Enabled = !sun.Enabled;
        Switched(SunState, "sun", sun.Enabled);
    }

    public void ToggleLamps()
    {
        // The first lamp decides for the whole list, so lamps that differ are brought into step.
        // With no lamps the result is on.
        bool on = !(lamps.Count > 0 && lamps[0].Enabled);
        foreach (Light lamp in lamps)
        {
            lamp.Enabled = on;
            // The bulb's mesh sits on the light's own object and is unlit, so it would still look
            // bright if only the light went out.
            if (lamp.GetComponent<Renderer>() is { } bulb) bulb.Enabled = on;
        }
        Switched(LampsState, "lamps", on);
    }

    public void ToggleBrazier()
    {
        bool on = !(flames.Count > 0 && flames[0].ActiveSelf);
        foreach (SceneObject flame in flames) flame.SetActive(on);
        if (glow != null) glow.Enabled = on;
        Switched(BrazierState, "brazier", on);
    }

    /// <summary>
    /// SectionSweep places its plane from the current time, so after a pause the cut jumps to where
    /// it would have been instead of resuming from where it stopped.
    /// </summary>
    public void ToggleSweep()
    {
        if (sweep == null) return;
        sweep.Enabled = !sweep.Enabled;
        Switched(SweepState, "sweep", sweep.Enabled, "running", "paused");
    }

    public void ToggleCut()
    {
        if (cut == null) return;
        // The shader flag is a float, so it is compared with 0.5 rather than tested for equality.
        bool on = cut.GetFloat("_DoClipping") < 0.5f;
        cut.SetFloat("_DoClipping", on ? 1f : 0f);
        Switched(CutState, "cut", on);
    }

    /// <summary>Shows page 0 (lights) or 1 (section).</summary>
    public void ShowPage(int page) => ShowPage(page, report: true);

    public void ClickBlock()
    {
        blockColor = (blockColor + 1) % BlockColors.Length;
        if (block != null) block.Color = BlockColors[blockColor];
        VRUtils.Instance.Log("Sandbox: block clicked");
    }

    private void ShowPage(int page, bool report)
    {
        Pages?.ActivateCanvas(page);
        for (int i = 0; i < Tabs.Length; i++)
            if (Tabs[i] is { } tab) tab.Color = i == page ? OnColor : OffColor;
        if (report) Report("page", page == 0 ? "lights" : "section");
    }

    /// <summary>Shows a switch's new state on its button (when the panel has one) and logs it.</summary>
    private static void Switched(Text? state, string what, bool on, string onWord = "on", string offWord = "off")
    {
        string word = on ? onWord : offWord;
        if (state != null)
        {
            state.Content = word;
            // The state text is a direct child of its button, so the parent's Image is the
            // button's face.
            if (state.Transform.Parent?.SceneObject.GetComponent<Image>() is { } button) button.Color = on ? OnColor : OffColor;
        }
        Report(what, word);
    }

    private static void Report(string what, string how) => VRUtils.Instance.Log($"Sandbox: {what} {how}");
}
