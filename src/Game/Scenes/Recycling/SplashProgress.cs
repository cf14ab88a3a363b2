using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Ui;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>
/// The splash's progress bar: it fills over the splash's wait and finishes with the background load, so that
/// it reaches the end as the experience takes over.
/// </summary>
public sealed class SplashProgress : Component
{
    public Intro? intro;
    public RectTransform? fill;

    /// <summary>The fill's width when complete, canvas units.</summary>
    public float fullWidth = 600f;

    /// <summary>Seconds of the splash before the load starts.</summary>
    public float waitSeconds = 9f;

    private float started;

    public float Fraction { get; private set; }

    protected override void Start() => started = Time.Now;

    protected override void Update()
    {
        float waited = Math.Clamp((Time.Now - started) / waitSeconds, 0f, 1f);
        float loaded = intro?.Loading is { } load ? Math.Clamp(load.Progress / 0.9f, 0f, 1f) : 0f;
        Fraction = 0.8f * waited + 0.2f * loaded;
        if (fill != null) fill.SizeDelta = new Vector2(fullWidth * Fraction, fill.SizeDelta.Y);
    }
}
