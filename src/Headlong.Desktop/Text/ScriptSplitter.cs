using System.Text;

namespace Headlong.Desktop.Text;

/// <summary>
/// Cuts a label into runs for the Persian face and runs for the Latin face. RichTextKit's own per-glyph
/// fallback spaces Latin letters wrongly, so every letter gets its face up front. Spaces, punctuation
/// and digits go with the run before them, so "coins 456" stays one Latin run inside a Persian label.
/// </summary>
public static class ScriptSplitter
{
    public readonly record struct Run(int Start, int Length, bool Latin);

    public static List<Run> Split(string text, ShippedFonts fonts, bool bold)
    {
        var runs = new List<Run>();
        bool current = !LabelDirection.IsRightToLeft(text);
        int start = 0, index = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            bool latin = ChooseLatin(rune, current, fonts, bold);
            if (latin != current && index > start)
            {
                runs.Add(new Run(start, index - start, current));
                start = index;
            }
            current = latin;
            index += rune.Utf16SequenceLength;
        }
        if (index > start)
            runs.Add(new Run(start, index - start, current));
        return runs;
    }

    static bool ChooseLatin(Rune rune, bool previousLatin, ShippedFonts fonts, bool bold)
    {
        int weight = bold ? 700 : 400;
        var covering = fonts.Covering(rune.Value, weight);
        bool persianHas = covering == fonts.Primary(weight);
        if (!persianHas)
            return covering != null || previousLatin; // a glyph neither face has stays with its neighbours
        if (Rune.IsLetter(rune))
            return !LabelDirection.IsRightToLeftChar(rune.Value);
        return previousLatin;
    }
}
