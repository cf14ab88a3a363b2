/*
 * Drives the training system through a fixture and checks which scene objects are visible at each
 * point of a practice trip. Most checks call ActivarPortal with a phase number or press the select
 * button, then run the game clock forward, because some objects disappear only after a delay.
 * State turns the visible objects into one line of 0 and 1 flags, so a whole scene is compared at
 * once. Each test builds its own fixture, but within a test the steps build on each other and
 * their order matters.
 */
using System.Numerics;
using Vexa.Game.Training;
using Vexa.Platform.Core;

namespace Vexa.Game.Tests.Training;

public class TripTests
{
    /// <summary>
    /// Seconds until a pending hide takes effect. Tests run 0.05 s beyond it, so the hide has
    /// landed whichever frame it falls in.
    /// </summary>
    private const double Hide = 1.8;

    /// <summary>
    /// Pairs are written in index order, so marks=01 means only the second mark is on. The pitch
    /// flag comes from the system's own state, not from a scene object.
    /// </summary>
    private static string State(TrainingFixture f) => string.Join(" ",
        $"portal={On(f.Portal)}", $"start={On(f.Triggers[0])}", $"return={On(f.Triggers[1])}", $"marks={On(f.Marks[0].SceneObject)}{On(f.Marks[1].SceneObject)}",
        $"lights={On(f.Lights[0])}{On(f.Lights[1])}", $"device={On(f.Device)}", $"pitch={(f.Sistema.IsPlayerInTerrenoJuego ? 1 : 0)}");

    private static int On(SceneObject obj) => obj.ActiveSelf ? 1 : 0;

    [Theory]
    [InlineData(0, "portal=1 start=1 return=0 marks=00 lights=01 device=1 pitch=0", "portal=1 start=1 return=0 marks=00 lights=01 device=0 pitch=0")]
    [InlineData(1, "portal=0 start=0 return=0 marks=01 lights=10 device=0 pitch=1", "portal=0 start=0 return=0 marks=01 lights=10 device=0 pitch=1")]
    [InlineData(2, "portal=0 start=0 return=0 marks=00 lights=10 device=1 pitch=0", "portal=0 start=0 return=0 marks=00 lights=10 device=1 pitch=0")]
    [InlineData(3, "portal=1 start=0 return=1 marks=00 lights=10 device=1 pitch=0", "portal=1 start=0 return=1 marks=00 lights=10 device=1 pitch=0")]
    [InlineData(4, "portal=1 start=0 return=0 marks=00 lights=10 device=1 pitch=0", "portal=0 start=0 return=0 marks=00 lights=10 device=1 pitch=0")]
    [InlineData(5, "portal=0 start=0 return=0 marks=00 lights=10 device=1 pitch=0", "portal=0 start=0 return=0 marks=00 lights=10 device=1 pitch=0")]
    public void Each_trip_phase_shows_and_hides_its_parts_and_the_pending_hides_land_1_8_s_later(int phase, string now, string later)
    {
        using var f = new TrainingFixture();
        // Phase 4 leaves the portal as it is and hides it later. Showing it first makes the change
        // from portal=1 to portal=0 observable.
        if (phase == 4) f.Portal.SetActive(true);
        f.Sistema.ActivarPortal(phase);
        Assert.Equal(now, State(f));
        f.Game.RunUntil(f.Game.Now + Hide + 0.05);
        Assert.Equal(later, State(f));
    }

    [Fact]
    public void Showing_the_portal_or_the_device_again_cancels_their_pending_hide()
    {
        using var f = new TrainingFixture();
        // The portal is shown again at 1 s and the device at 2 s, before hides due at 1.8 s and
        // 2.8 s. The checks at 5 s are past both, so a hide that was not cancelled would show.
        f.Sistema.ActivarPortal(1);
        f.Game.RunUntil(f.Game.Now + 1);
        f.Sistema.ActivarPortal(3);
        f.Sistema.ActivarMarcaVestuarioKAV(true);
        f.Game.RunUntil(f.Game.Now + 1);
        f.Sistema.ActivarDispositivo(true);
        f.Game.RunUntil(f.Game.Now + 3);
        Assert.True(f.Portal.ActiveSelf);
        Assert.True(f.Device.ActiveSelf);
    }

    [Fact]
    public void A_whole_practice_trip_with_the_buttons_and_the_marks()
    {
        using var f = new TrainingFixture();
        SistemaGeneral s = f.Sistema;
        s.IrAPaso(3);
        s.SeleccionarOpcion();
        s.PasoSig();
        f.Mark();
        s.SeleccionarOpcion();
        // The second select picks the situation of step 23, index 0, and moves on to choosing a
        // position.
        Assert.Equal((23, SistemaGeneral.PosicionSituacion, true, "14", 0), (s.Paso, s.Posicion, f.Pitch.ActiveSelf, f.Image, s.SituacionElegida));
        Assert.Equal(["seleccionar"], f.Effects);

        s.SeleccionarPosicion(0, "Posicion 1", new Vector3(1, 2, 3));
        Assert.Equal((0, new Vector3(1, 2, 3)), (s.Posicion, f.Particles.Transform.Position));
        Assert.Equal("Name Pos => Posicion 1", f.Lines[^1]);
        f.Mark();
        // With a position chosen, select confirms it: the position is cleared, the first mark
        // lights up and the device goes 1.8 s later. Effects no longer holds the earlier
        // "seleccionar", as it is counted from f.Mark().
        s.SeleccionarOpcion();
        Assert.Equal(["confirmar", "marca encendida"], f.Effects);
        Assert.Equal((SistemaGeneral.PosicionNinguna, true), (s.Posicion, f.Marks[0].SceneObject.ActiveSelf));
        f.Game.RunUntil(f.Game.Now + Hide + 0.05);
        Assert.False(f.Device.ActiveSelf);

        s.ActivarPortal(0);
        s.ActivarPortal(1);
        f.Game.RunUntil(f.Game.Now + Hide + 0.05);
        // Phase 1 alone gives lights=10 in the table above. Here they stay 01, because phase 0
        // switched them and phase 1 leaves them alone.
        Assert.Equal("portal=0 start=0 return=0 marks=01 lights=01 device=0 pitch=1", State(f));

        // Moved away on purpose, so that finding it back at zero proves the sequence's first frame
        // was applied.
        f.Sequences[0].Transform.GetChild(0).Position = new Vector3(9, 9, 9);
        s.ActivarPortal(2);
        Assert.Equal((true, true, false, false), (f.Timeline.ActiveSelf, f.Sequences[0].SceneObject.ActiveSelf, f.Sequences[1].SceneObject.ActiveSelf, f.Sequences[2].SceneObject.ActiveSelf));
        Assert.Equal([75, 68], s.resultadosSituacion!);
        // With a situation chosen the device is not back at once: it is still off at 3.6 s and on
        // at 3.7 s.
        f.Game.RunUntil(f.Game.Now + 3.6);
        Assert.False(f.Device.ActiveSelf);
        Assert.Equal(Vector3.Zero, f.Sequences[0].Transform.GetChild(0).Position);
        f.Game.RunUntil(f.Game.Now + 0.1);
        Assert.Equal((true, 70, TrainingTexts.Situacion), (f.Device.ActiveSelf, s.Paso, f.Screen.Content));

        // Select now toggles playback: the first press plays, the second pauses, and director and
        // sequence must agree each time.
        s.SeleccionarOpcion();
        f.Game.RunUntil(f.Game.Now + 2);
        Assert.True(s.IsDirectorPlaying && f.Sequences[0].IsPlaying);
        Assert.Equal(5f, f.Sequences[0].Transform.GetChild(0).Position.Z, 0.1f);
        s.SeleccionarOpcion();
        Assert.True(!s.IsDirectorPlaying && f.Sequences[0].IsPaused);

        // Stepping back from step 70 opens the return portal but leaves lights and pitch as they
        // were. Phase 4 then resets both and changes the screen text, while the step stays 2.
        s.PasoAnt();
        Assert.Equal("portal=1 start=0 return=1 marks=00 lights=01 device=0 pitch=1", State(f));
        Assert.Equal((2, TrainingTexts.Situacion), (s.Paso, f.Screen.Content));
        s.ActivarPortal(4);
        f.Game.RunUntil(f.Game.Now + Hide + 0.05);
        Assert.Equal("portal=0 start=0 return=0 marks=00 lights=10 device=1 pitch=0", State(f));
        Assert.Equal((2, TrainingTexts.TeoriaOpcion, "0"), (s.Paso, f.Screen.Content, f.Image));
    }

    [Fact]
    public void A_second_select_on_a_chosen_situation_starts_the_trip_even_untouched_and_on_the_pitch_goes_straight_to_the_start()
    {
        using var f = new TrainingFixture();
        SistemaGeneral s = f.Sistema;
        s.IrAPasoPractica(25);
        s.SeleccionarOpcion();
        s.SeleccionarOpcion();
        Assert.True(f.Marks[0].SceneObject.ActiveSelf);
        Assert.Equal(2, s.SituacionElegida);

        // Phase 1 puts the player on the pitch, and the device is shown again so that another
        // situation can be chosen there.
        s.ActivarPortal(1);
        s.ActivarDispositivo(true);
        s.IrAPasoPractica(24);
        s.SeleccionarOpcion();
        // Placed between the two selects, so Effects[0] is the sound of the second one.
        f.Mark();
        s.SeleccionarOpcion();
        Assert.Equal("confirmar", f.Effects[0]);
        Assert.True(f.Marks[1].SceneObject.ActiveSelf);
        Assert.False(f.Triggers[0].ActiveSelf);
    }

    [Fact]
    public void Each_situation_shows_only_its_own_sequence_and_a_new_start_holds_its_first_frame_again()
    {
        using var f = new TrainingFixture();
        SistemaGeneral s = f.Sistema;
        s.SeleccionarSituacion(1);
        s.ActivarPortal(2);
        // Four seconds outlasts the 3.7 s the device needs to return, so select is pressed when
        // playback can start.
        f.Game.RunUntil(f.Game.Now + 4);
        s.SeleccionarOpcion();
        f.Game.RunUntil(f.Game.Now + 1);
        Assert.True(f.Sequences[1].IsPlaying);

        s.SeleccionarSituacion(2);
        s.ActivarPortal(2);
        Assert.Equal((false, true, false), (f.Sequences[1].SceneObject.ActiveSelf, f.Sequences[2].SceneObject.ActiveSelf, s.IsDirectorPlaying));
        f.Game.RunUntil(f.Game.Now + 4);
        // Time has passed but the sequence is still at 0: it waits for select, although the
        // previous one was playing when this start came.
        Assert.Equal(0f, f.Sequences[2].Time);
        s.SeleccionarOpcion();
        Assert.True(f.Sequences[2].IsPlaying);
    }
}
