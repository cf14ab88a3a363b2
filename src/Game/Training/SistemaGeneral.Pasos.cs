/*
 * Enters a step by storing it in _paso, which the button handlers read to decide the next move,
 * and by setting the display to match. Each entry method first applies a common reset, with the
 * neutral image, and then a switch adds the step's own text, image or objects. A step without a
 * case therefore gets only the reset and keeps the screen text already there. The scene fields
 * used here must be assigned before a step is entered.
 */
using Vexa.Platform.Core;
using static Vexa.Game.Training.TrainingTexts;

namespace Vexa.Game.Training;

// Entering a step: the general, theory and practice entries, each a common part and the step's own work.
public sealed partial class SistemaGeneral
{
    public const int ImagenTeoria = 0;
    public const int ImagenPractica = 1;
    public const int ImagenNeutra = 13;
    public const int ImagenSituacionElegida = 14;

    public void IrAPaso(int paso)
    {
        // Stored before the switch because case 60 replaces it.
        _paso = paso;
        Log.Info($"Paso: {paso}");
        SeleccionarVideoLeccion(true, 0);
        ActivarImagenOpcion(true, ImagenNeutra);
        campo!.SetActive(false);
        btn_cambioPantalla!.SetActive(false);
        switch (paso)
        {
            case 0: EscribirTextoPantalla(Bienvenida); break;
            case 1: EscribirTextoPantalla(Escoge); break;
            case 2:
                EscribirTextoPantalla(TeoriaOpcion);
                ActivarImagenOpcion(true, ImagenTeoria);
                break;
            case 3:
                EscribirTextoPantalla(PracticaOpcion);
                ActivarImagenOpcion(true, ImagenPractica);
                break;
            case 10:
            case 20:
                EscribirTextoPantalla(EscogeOpciones);
                break;
            case 60:
                EscribirTextoPantalla(Teoria);
                ActivarImagenOpcion(true, ImagenTeoria);
                _cuestionario!.SetActive(false);
                // Step 60 is only passed through: it shows the theory option and closes the quiz,
                // so the next select acts as at step 2 and opens step 11.
                _paso = 2;
                break;
            case 70: EscribirTextoPantalla(Situacion); break;
            case 71: EscribirTextoPantalla(SituacionTerminada); break;
        }
    }

    public void IrAPasoTeoria(int paso)
    {
        ActivarImagenOpcion(true, ImagenNeutra);
        _paso = paso;
        switch (paso)
        {
            case 11:
                EscribirTextoPantalla(AprendeLecciones);
                // Step 21 switches this screen off, so the theory menu has to switch it back on.
                videoPlayerTV!.SceneObject.SetActive(true);
                btn_cambioPantalla!.SetActive(true);
                break;
            case 12: EscribirTextoPantalla(Lecciones); break;
            case 13:
                EscribirTextoPantalla(Leccion1);
                ActivarImagenOpcion(true, 2);
                break;
            case 14:
                EscribirTextoPantalla(Leccion2);
                ActivarImagenOpcion(true, 3);
                break;
            case >= 15 and <= 20:
                // A lesson entered again starts from its beginning.
                if (paso is 15 or 18) RebobinarLecciones();
                EscribirTextoPantalla(string.Empty);
                // Steps 15 to 20 map to images 7 to 12; step 18, for example, gives 7 + 18 - 15 =
                // 10.
                ActivarImagenOpcion(true, 7 + paso - 15);
                break;
            case 40: EscribirTextoPantalla(Cuestionario1); break;
            case 41: EscribirTextoPantalla(Cuestionario2); break;
        }
    }

    public void IrAPasoPractica(int paso)
    {
        campo!.SetActive(false);
        ActivarImagenOpcion(true, ImagenNeutra);
        btn_cambioPantalla!.SetActive(false);
        _paso = paso;
        switch (paso)
        {
            case 21:
                EscribirTextoPantalla(PonEnPractica);
                videoPlayerTV!.SceneObject.SetActive(false);
                break;
            case 22: EscribirTextoPantalla(EscogeSituacion); break;
            case >= 23 and <= 25:
                EscribirTextoPantalla(Situaciones[paso - 23]);
                // The same offset picks text and image: step 24 takes Situaciones[1] and image 5.
                ActivarImagenOpcion(true, 4 + paso - 23);
                break;
            case 26: EscribirTextoPantalla(EscogePosicion); break;
        }
    }

    /// <summary>
    /// The flag is cleared along with stopping both players because select at steps 15 and 18
    /// passes it to SeleccionarVideoLeccion; left true, it would describe a video that no longer
    /// runs.
    /// </summary>
    private void RebobinarLecciones()
    {
        isVideoPlaying = false;
        videoPlayer!.Stop();
        videoPlayerTV!.Stop();
    }
}
