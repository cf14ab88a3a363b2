using Vexa.Game.Training;

namespace Vexa.Game.Tests.Training;

/// <summary>Back, next and select at every step from −1 to 75: the step they lead to and what they say.</summary>
public class ButtonTableTests
{
    // "s>t": the button leads from step s to step t; "s=": it says "No pasa nada" and stays; "s*": the quiz
    // highlight moves; "s~": it stays without a word. Ranges "a..b" apply a rule to each step in them.
    private const string Next = "-1>0 0>1 1>2 2>3 3= 4..10>+1 11>13 12>13 13>14 14= 15= 16>17 17>40 18= 19>20 20>41 21>23 22>23 23>24 24>25 25= "
        + "26..30>+1 31..39>+1 40= 41= 42..59* 60= 61..70* 71= 72..75*";
    private const string Back = "-1>0 0>0 1>0 2>2 3..10>-1 11>2 12>11 13>11 14>13 15>2 16>15 17>16 18>2 19>18 20>19 21>2 22>21 23>21 "
        + "24..30>-1 31..39>-1 40>17 41>20 42..69= 70>2 71..75=";
    private const string Select = "-1..1~ 2>11 3>21 4..12~ 13>15 14>18 15~ 16..17~ 18~ 19..22~ 23..25~ 26..39~ 40>42 41>47 42..51~ 52..59~ 60>2 61..75~";

    public static TheoryData<string, int, int, char> Cases()
    {
        var data = new TheoryData<string, int, int, char>();
        foreach ((string button, string table) in new[] { ("next", Next), ("back", Back), ("select", Select) })
            foreach (string entry in table.Split(' '))
            {
                int cut = entry.IndexOfAny(['>', '=', '*', '~']);
                string[] range = entry[..cut].Split("..");
                int from = int.Parse(range[0]), to = int.Parse(range[^1]);
                for (int s = from; s <= to; s++)
                {
                    string rule = entry[(cut + 1)..];
                    int target = entry[cut] != '>' ? s : rule is ['+', ..] or ['-', ..] && range.Length > 1 ? s + int.Parse(rule) : int.Parse(rule);
                    data.Add(button, s, target, entry[cut]);
                }
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_button_at_a_step(string button, int step, int expected, char kind)
    {
        using var f = new TrainingFixture();
        // A theory entry without a row only sets the step.
        f.Sistema.IrAPasoTeoria(step);
        f.Mark();
        switch (button)
        {
            case "next": f.Sistema.PasoSig(); break;
            case "back": f.Sistema.PasoAnt(); break;
            default: f.Sistema.SeleccionarOpcion(); break;
        }

        Assert.Equal(expected, f.Sistema.Paso);
        Assert.Equal(kind == '=', f.Lines.Contains("No pasa nada"));
        Assert.Equal(kind == '*', f.Lines.Contains("Opción seleccionada => 1"));
        string sound = button switch { "next" => "siguiente", "back" => "atras", _ => "seleccionar" };
        Assert.Equal(sound, f.Effects[0]);
        if (button == "next") Assert.Equal($"PASO => {step}", f.Lines[0]);
        if (button == "select") Assert.Equal($"He seleccionado la opción del paso {step}", f.Lines[0]);
        if (button == "select" && kind == '~' && step is not (15 or 18 or >= 23 and <= 25 or >= 42 and <= 51 or 70 or 71)) Assert.Single(f.Lines);
        if (button != "select") Assert.Equal(SistemaGeneral.PosicionNinguna, f.Sistema.Posicion);
    }
}
