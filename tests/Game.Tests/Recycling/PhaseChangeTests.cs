/*
 * Follows one whole game in simulated time and checks, at each phase change, where the three
 * bodies stand, which of them may move and which objects are shown. RecyclingFixture builds the
 * scene with two seconds of collecting, no spots and no launcher time, so the changes fall at
 * fixed offsets from the logged welcome message. The checks must stay in time order, since each
 * RunUntil carries the same game further. A second test covers a collect phase with no time at
 * all.
 */
using System.Numerics;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Input;

namespace Vexa.Game.Tests.Recycling;

public class PhaseChangeTests
{
    /// <summary>
    /// Compares the angle between the rotations and not their components, because q and −q stand
    /// for the same turn.
    /// </summary>
    private static void Faces(Quaternion expected, Quaternion actual)
        => Assert.True(Rotations.Angle(expected, actual) < 0.01f, $"expected {Rotations.ToEuler(expected)}, got {Rotations.ToEuler(actual)}");

    private static void At(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Each_phase_moves_unlocks_and_locks_the_bodies_of_the_mode(bool isPC, bool isMvl)
    {
        using var f = new RecyclingFixture(isPC, isMvl, spotCount: 0, collectTime: 2);
        var arms = f.VrBody.GetComponent<Vexa.ArmSwingLocomotion>()!;
        // Read before the game runs, so that a touch body which is not in use can be shown to have
        // kept its first rotation.
        Quaternion touchStart = f.TouchBody.Transform.LocalRotation;
        f.Game.Step(5);
        f.Controller.EscogerIdioma(3);
        f.Game.RunUntil(() => f.LogTime("Pantalla de Bienvenida") != null);
        double start = f.Now;

        // Experience start: the VR body may not walk.
        Assert.False(arms.Enabled);
        Assert.False(f.SegundaFase.ActiveSelf);

        // Collect start.
        f.Game.RunUntil(start + 16);
        // Collecting starts 16 s after the welcome and lasts the 2 s given to the fixture, so it
        // ends at 18.
        Assert.True(arms.Enabled);
        // Only binding on the desktop: without isPC both sides are false whatever canMove says.
        Assert.Equal(isPC, f.Desktop.canMove && isPC);
        if (isPC) Faces(Quaternion.Identity, f.DesktopBody.Transform.LocalRotation);
        // With both flags set the desktop wins here, and the touch body is neither freed nor
        // turned.
        bool touchMoves = isMvl && !isPC;
        Assert.Equal(touchMoves, f.Touch.canMove);
        Faces(touchMoves ? Quaternion.Identity : touchStart, f.TouchBody.Transform.LocalRotation);

        // Collect end, two seconds later.
        f.Game.RunUntil(start + 18);
        Assert.False(arms.Enabled);
        Assert.True(f.SegundaFase.ActiveSelf);
        Assert.False(f.ObjetosFlotantes.ActiveSelf);
        At(f.VrPlace.Position, f.VrBody.Transform.Position);
        Faces(Rotations.Euler(0, 1.7f, 0), f.VrBody.Transform.LocalRotation);
        if (isPC)
        {
            Assert.False(f.Desktop.canMove);
            At(f.ThrowPlace.Position, f.DesktopBody.Transform.Position);
            Faces(Quaternion.Identity, f.DesktopBody.Transform.Rotation);
        }
        if (touchMoves)
        {
            At(f.ReadPlace.Position, f.TouchBody.Transform.Position);
            Faces(Rotations.Euler(-23, 0, 0), f.TouchBody.Transform.LocalRotation);
        }
        Assert.False(f.Touch.canMove);
        Assert.All(f.ThrowButtons, b => Assert.False(b.ActiveSelf));

        // Sorting start: 42.2 s of explanation later.
        f.Game.RunUntil(start + 18 + 42.2);
        Assert.True(arms.Enabled);
        Assert.Equal(isPC, f.Desktop.puedeLanzar);
        // From here isMvl decides alone, so with both flags set the throw buttons appear and the
        // touch body is moved although isPC is set too.
        Assert.All(f.ThrowButtons, b => Assert.Equal(isMvl, b.ActiveSelf));
        if (isMvl)
        {
            At(f.ThrowPlace.Position, f.TouchBody.Transform.Position);
            Faces(Rotations.Euler(9.2f, 0, 0), f.TouchBody.Transform.LocalRotation);
        }

        // Closing panel, 3 s after the score (the launcher had no time, so the score came at once).
        f.Game.RunUntil(start + 18 + 42.2 + 3);
        Assert.True(f.Logo.ActiveSelf);
        // The desktop restarts through puedeReiniciar, so the button shows in the other modes,
        // including the one with neither flag.
        Assert.Equal(!isPC, f.RestartButton.ActiveSelf);
        Assert.Equal(isPC, f.Desktop.puedeReiniciar);
        if (isPC) Assert.Equal(CursorLockMode.None, f.Game.Engine.Input.Cursor.LockState);
    }

    [Fact]
    public void No_collect_time_ends_the_collect_phase_when_the_countdown_does()
    {
        using var f = new RecyclingFixture(spotCount: 0, collectTime: 0);
        f.Controller.EscogerIdioma(1);
        f.Game.RunUntil(() => f.LogTime("Pantalla de Bienvenida") != null);
        double start = f.Now;
        f.Game.RunUntil(() => f.LogTime("Hola amiguito, gracias por ayudarnos") != null, limit: 20);

        Assert.Equal(16.0, Math.Round(f.Now - start, 4));
        // With no collect time the phase is over as soon as the 16 s have passed. The sorting
        // music is not among the clips played by this point.
        Assert.Equal(new[] { "collect", "jingle" }, f.Played(f.Music));
    }
}
