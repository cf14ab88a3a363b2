/*
 * Turns presses of the device's buttons into moves of a state machine whose state is the step
 * number in _paso. Next and back look up the current step and hand the new one to IrAPaso,
 * IrAPasoTeoria or IrAPasoPractica, which store it and set up the display; select runs the step's
 * own action. At the quiz steps, next moves the highlight and select submits it. The handlers
 * return at once while puedeContestar is false, as during the wait after a quiz answer.
 */
using Vexa.Platform.Core;
namespace Vexa.Game.Training;

// The device's three buttons: back (left), select (centre) and next (right).
public sealed partial class SistemaGeneral
{
    public void PasoSig()
    {
        if (!puedeContestar) return;
        ReproducirEfectoSonido(efectosSonido![1]);
        int s = _paso;
        Log.Info($"PASO => {s}");
        // The branches are tested in order, so the steps without a next must come before the
        // ranges. Quiz steps 42 to 51 match none of them and reach the final else, which moves the
        // highlight.
        if (s < 3) IrAPaso(Math.Max(s + 1, 0));
        else if (s == 3) NoPasaNada();
        else if (s <= 10) IrAPaso(s + 1);
        else if (s is 14 or 15 or 18 or 25 or 40 or 41 or 60 or 71) NoPasaNada();
        else if (s == 11) IrAPasoTeoria(13);
        else if (s == 21) IrAPasoPractica(23);
        else if (s is 12 or 13 or 16 or 19)
        {
            SeleccionarVideoLeccion(true, 0);
            IrAPasoTeoria(s + 1);
        }
        else if (s == 17) IrAPasoTeoria(40);
        else if (s == 20) IrAPasoTeoria(41);
        else if (s is 22 or 23 or 24 or (>= 26 and <= 30)) IrAPasoPractica(s + 1);
        else if (s is >= 31 and <= 39) IrAPaso(s + 1);
        else MoverResaltado();
        // A position picked at one step must not count as the choice at another.
        posicion = PosicionNinguna;
    }

    public void PasoAnt()
    {
        if (!puedeContestar) return;
        ReproducirEfectoSonido(efectosSonido![0]);
        int s = _paso;
        if (s is 2 or 11 or 15 or 18 or 21) IrAPaso(2);
        else if (s == 13) IrAPasoTeoria(11);
        else if (s is 14 or 16 or 17 or 19 or 20) IrAPasoTeoria(s - 1);
        else if (s == 23) IrAPasoPractica(21);
        else if (s is >= 24 and <= 30) IrAPasoPractica(s - 1);
        else if (s == 40) IrAPasoTeoria(17);
        else if (s == 41) IrAPasoTeoria(20);
        else if (s == 70)
        {
            ActivarPortal(3);
            ActivarDispositivo(false);
            // Set directly, so the entry work of IrAPaso(2) does not run here.
            _paso = 2;
        }
        else if (s >= 42) NoPasaNada();
        else IrAPaso(Math.Max(s - 1, 0));
        posicion = PosicionNinguna;
    }

    public void SeleccionarOpcion()
    {
        if (!puedeContestar) return;
        int s = _paso;
        ReproducirEfectoSonido(efectosSonido![posicion != PosicionNinguna && s is >= 23 and <= 25 ? 3 : 2]);
        Log.Info($"He seleccionado la opción del paso {s}");
        switch (s)
        {
            case 2: IrAPasoTeoria(11); break;
            case 3: IrAPasoPractica(21); break;
            case 13:
                Log.Error("Mostrar vídeos de la lección 01");
                IrAPasoTeoria(15);
                break;
            case 14:
                Log.Error("Mostrar vídeos de la lección 02");
                IrAPasoTeoria(18);
                break;
            case 15:
                Log.Error("Reproducimos Lec-01 Vid-01");
                SeleccionarVideoLeccion(isVideoPlaying, 0);
                break;
            case 18:
                Log.Error("Reproducimos Lec-02 Vid-01");
                SeleccionarVideoLeccion(isVideoPlaying, 1);
                break;
            case >= 23 and <= 25:
                // Select works in two stages: without a position it opens situation 0 to 2, and
                // with one it starts the trip or shows the mark, then clears the position.
                if (posicion == PosicionNinguna) SeleccionarSituacion(s - 23);
                else
                {
                    if (isPlayerinTerrenoJuego) ActivarPortal(1);
                    else ActivarMarcaVestuarioKAV(true);
                    posicion = PosicionNinguna;
                }
                break;
            case 40: AbrirCuestionario(true, 0); break;
            case 41: AbrirCuestionario(true, 1); break;
            case >= 42 and <= 46: ComprobarRespuesta(0, s - 42); break;
            // The step encodes the question: 48 is question 1, counted from 0, of quiz 1.
            case >= 47 and <= 51: ComprobarRespuesta(1, s - 47); break;
            // Entering 60 again closes the results panel and leaves _paso at 2.
            case 60: IrAPaso(60); break;
            case 70:
                if (isDirectorPlaying) Secuencia()?.Pause();
                else Secuencia()?.Play();
                isDirectorPlaying = !isDirectorPlaying;
                break;
            case 71: ActivarPortal(1); break;
        }
    }

    private static void NoPasaNada() => Log.Info(TrainingTexts.NoPasaNada);
}
