namespace Vexa.Game.Training;

/// <summary>One quiz: its questions, each with three options, and the right option of each.</summary>
public sealed class Cuestionario
{
    public Cuestionario(string[] preguntas, string[][] opciones, int[] correctas)
    {
        if (opciones.Length != preguntas.Length || correctas.Length != preguntas.Length) throw new ArgumentException("Every question needs its options and its right option.");
        foreach (string[] tres in opciones)
            if (tres.Length != 3) throw new ArgumentException("Every question has three options.", nameof(opciones));
        Preguntas = preguntas;
        Opciones = opciones;
        Correctas = correctas;
    }

    public IReadOnlyList<string> Preguntas { get; }

    public IReadOnlyList<string[]> Opciones { get; }

    /// <summary>The right option (0..2) of each question.</summary>
    public IReadOnlyList<int> Correctas { get; }

    public int Count => Preguntas.Count;
}
