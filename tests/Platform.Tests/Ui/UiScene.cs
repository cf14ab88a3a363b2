/*
 * Gives UI tests a real engine whose pointer input is scripted by hand. The constructor registers
 * one FrameInput with the engine, and each pointer helper puts its change into that input's next
 * state and then steps the fixture, so a call returns after the engine has run with that change.
 * The static builders make canvases and elements, and Screen turns a canvas point into the pixels
 * the pointer helpers take. The scene owns the fixture and disposes it.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Input;
using Vexa.Platform.Ui;

namespace Vexa.Platform.Tests.Ui;

/// <summary>An engine with an event system (mouse and touch modules) and helpers that build UI and drive the pointer.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene()
    {
        Fixture = new EngineFixture();
        // Input comes from a property initializer, which runs before this body, so it already
        // exists here.
        Fixture.Engine.AddInputSource(Input);
        var events = new SceneObject("EventSystem");
        Events = events.AddComponent<EventSystem>();
        Mouse = events.AddComponent<MouseInputModule>();
        Touch = events.AddComponent<TouchInputModule>();
    }

    public EngineFixture Fixture { get; }

    public Engine Engine => Fixture.Engine;

    public FrameInput Input { get; } = new();

    public EventSystem Events { get; }

    public MouseInputModule Mouse { get; }

    public TouchInputModule Touch { get; }

    public static Canvas ScreenCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var obj = new SceneObject(name);
        Canvas canvas = obj.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
        obj.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A UI element anchored at the parent's centre, at <paramref name="position"/> with <paramref name="size"/>.</summary>
    public static T Element<T>(string name, Component parent, Vector2 position, Vector2 size, Action<T>? configure = null) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        RectTransform rect = obj.AddComponent<RectTransform>();
        rect.Place(new Vector2(0.5f), position, size);
        // For T = RectTransform the cast succeeds and the rect itself is returned, so configure is
        // not run. For another type the cast gives null and the component is added beside the rect
        // with configure.
        return rect as T ?? obj.AddComponent(configure);
    }

    /// <summary>The screen point (pixels from the top-left) of a canvas-local point of a 1280×720 overlay at scale 1.</summary>
    public static Vector2 Screen(Vector2 canvasPoint) => new(640f + canvasPoint.X, 360f - canvasPoint.Y);

    public void MouseTo(Vector2 screen)
    {
        Input.Next(s => s.Mouse.MoveTo(screen));
        Fixture.Step();
    }

    public void MouseDown(Vector2 screen)
    {
        // Move and press go into the same state, so no earlier MouseTo is needed for the press to
        // land at this point.
        Input.Next(s => { s.Mouse.MoveTo(screen); s.Mouse.Press(MouseButton.Left); });
        Fixture.Step();
    }

    public void MouseUp(Vector2 screen)
    {
        Input.Next(s => { s.Mouse.MoveTo(screen); s.Mouse.Release(MouseButton.Left); });
        Fixture.Step();
    }

    public void Finger(int id, Vector2 screen, TouchPhase phase)
    {
        Input.Next(s =>
        {
            // A phase other than Began or Ended is sent as a move, so the finger stays down until
            // a call with Ended.
            if (phase == TouchPhase.Began) s.Touchscreen.Down(id, screen);
            else if (phase == TouchPhase.Ended) s.Touchscreen.Up(id, screen);
            else s.Touchscreen.Move(id, screen);
        });
        Fixture.Step();
    }

    public void Dispose() => Fixture.Dispose();
}
