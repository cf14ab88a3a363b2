using System.Collections;
using System.Numerics;
using Vexa.Platform.Animation;
using Vexa.Platform.Core;

namespace Vexa.Game.Training;

// Practice: choosing a situation and a position, the trip to the pitch and back, the situation's sequence.
public sealed partial class SistemaGeneral
{
    public void SeleccionarSituacion(int sit)
    {
        situacion = sit;
        EscribirTextoPantalla(string.Empty);
        ActivarImagenOpcion(true, ImagenSituacionElegida);
        campo!.SetActive(true);
        posicion = PosicionSituacion;
    }

    /// <summary>A spot of the pitch model was touched: the marker goes there.</summary>
    public void SeleccionarPosicion(int numPos, string namePos, Vector3 pos)
    {
        posicion = numPos;
        particulas_sel!.Transform.Position = pos;
        Log.Info($"Name Pos => {namePos}");
        ReproducirEfectoSonido(efectosSonido![4]);
    }

    /// <summary>Phase 0..4 of a trip: open the portal, arrive on the pitch, start the situation, open the way back, arrive back.</summary>
    public void ActivarPortal(int fase)
    {
        switch (fase)
        {
            case 0:
                ActivarMarcaVestuarioKAV(false);
                MostrarPortal();
                triggersFisicos![0].SetActive(true);
                luces![0].SetActive(false);
                luces[1].SetActive(true);
                break;
            case 1:
                ActivarMarcaJuegoKAV(true, Vector3.Zero);
                triggersFisicos![0].SetActive(false);
                Cancelar(ref ocultandoPortal);
                ocultandoPortal = StartSequence(DesactivandoPortal());
                isPlayerinTerrenoJuego = true;
                ActivarDispositivo(false);
                break;
            case 2:
                ActivarMarcaJuegoKAV(false, Vector3.Zero);
                StartSequence(PruebasTMP());
                break;
            case 3:
                MostrarPortal();
                triggersFisicos![1].SetActive(true);
                break;
            case 4:
                Cancelar(ref ocultandoPortal);
                ocultandoPortal = StartSequence(DesactivandoPortal());
                isPlayerinTerrenoJuego = false;
                triggersFisicos![1].SetActive(false);
                ActivarDispositivo(true);
                IrAPaso(_paso);
                luces![0].SetActive(true);
                luces[1].SetActive(false);
                break;
        }
    }

    /// <summary>Shows or hides the locker-room mark; either way the device disappears 1.8 s later.</summary>
    public void ActivarMarcaVestuarioKAV(bool activar)
    {
        Cancelar(ref ocultandoDispositivo);
        ocultandoDispositivo = StartSequence(DesactivandoDispositivo());
        marcas_KAV![0].SetActive(activar);
    }

    public void ActivarMarcaJuegoKAV(bool activar, Vector3 pos) => marcas_KAV![1].SetActive(activar);

    private void MostrarPortal()
    {
        Cancelar(ref ocultandoPortal);
        portal!.SetActive(true);
    }

    private IEnumerator DesactivandoPortal()
    {
        yield return Wait.Seconds(EsperaOcultar);
        ocultandoPortal = null;
        portal!.SetActive(false);
    }

    private IEnumerator DesactivandoDispositivo()
    {
        yield return Wait.Seconds(EsperaOcultar);
        ocultandoDispositivo = null;
        dispositivo!.SetActive(false);
    }

    /// <summary>The start of a situation: its sequence shows, holding its first frame; 3.69 s later the device returns at step 70.</summary>
    private IEnumerator PruebasTMP()
    {
        resultadosSituacion![0] = 75;
        resultadosSituacion[1] = 68;
        timeline!.SetActive(true);
        Transform sequences = timeline.Transform;
        for (int i = 0; i < sequences.ChildCount; i++) sequences.GetChild(i).SceneObject.SetActive(i == situacion);
        Secuencia()?.Stop();
        isDirectorPlaying = false;
        yield return Wait.Seconds(EsperaSituacion);
        ActivarDispositivo(true);
        _paso = 70;
        IrAPaso(70);
    }

    /// <summary>The sequence player of the chosen situation.</summary>
    private SequencePlayer? Secuencia()
    {
        Transform sequences = timeline!.Transform;
        return situacion < sequences.ChildCount ? sequences.GetChild(situacion).SceneObject.GetComponent<SequencePlayer>() : null;
    }
}
