using Engine.UI;

namespace Engine.Raylib;

/// <summary>
/// Lays label text out in lines of styled pieces: breaks at new lines and, when a width is given,
/// between words (a word wider than the line keeps a line of its own). Widths come from the
/// measure function, so the layout is the same for any font and can be checked without one.
/// </summary>
internal static class TextLayout
{
    public readonly record struct Piece(string Text, Color? Color, bool Strikethrough, float X, float Width);

    public sealed class Line
    {
        public readonly List<Piece> Pieces = new();
        public float Width;
    }

    private readonly record struct Token(string Text, int Run, bool Space, bool Break);

    /// <param name="measure">Width of a string at the layout's size.</param>
    /// <param name="spacing">Extra gap the font puts between characters, so also between pieces.</param>
    public static List<Line> Build(IReadOnlyList<TextRun> runs, float maxWidth, float spacing, Func<string, float> measure)
    {
        var tokens = Tokens(runs);
        var lines = new List<Line>();
        var current = new List<Token>();
        var width = 0f;
        var pendingSpace = new List<Token>();
        float Width(Token t) => measure(t.Text);

        void Flush()
        {
            lines.Add(Assemble(current, runs, spacing, measure));
            current.Clear();
            pendingSpace.Clear();
            width = 0f;
        }

        foreach (var t in tokens)
        {
            if (t.Break) { Flush(); continue; }
            if (t.Space) { pendingSpace.Add(t); continue; }
            var spaceWidth = 0f;
            foreach (var s in pendingSpace) spaceWidth += Width(s) + spacing;
            var w = Width(t);
            if (current.Count > 0 && width + spaceWidth + spacing + w > maxWidth)
            {
                Flush();   // the spaces at the break are dropped
            }
            else
            {
                current.AddRange(pendingSpace);
                width += spaceWidth;
                pendingSpace.Clear();
            }
            if (current.Count > 0) width += spacing;
            width += w;
            current.Add(t);
        }
        current.AddRange(pendingSpace);
        lines.Add(Assemble(current, runs, spacing, measure));
        return lines;
    }

    private static List<Token> Tokens(IReadOnlyList<TextRun> runs)
    {
        var tokens = new List<Token>();
        for (var r = 0; r < runs.Count; r++)
        {
            var text = runs[r].Text;
            var i = 0;
            while (i < text.Length)
            {
                var ch = text[i];
                if (ch == '\n') { tokens.Add(new Token("", r, false, true)); i++; continue; }
                if (ch == '\r') { i++; continue; }
                var space = ch == ' ' || ch == '\t';
                var j = i + 1;
                while (j < text.Length && text[j] != '\n' && text[j] != '\r' && (text[j] == ' ' || text[j] == '\t') == space) j++;
                tokens.Add(new Token(text[i..j].Replace('\t', ' '), r, space, false));
                i = j;
            }
        }
        return tokens;
    }

    // Neighbouring tokens of one run become one piece; trailing spaces count for no width.
    private static Line Assemble(List<Token> tokens, IReadOnlyList<TextRun> runs, float spacing, Func<string, float> measure)
    {
        var line = new Line();
        var end = tokens.Count;
        while (end > 0 && tokens[end - 1].Space) end--;
        var x = 0f;
        var i = 0;
        while (i < end)
        {
            var run = tokens[i].Run;
            var j = i;
            var text = "";
            while (j < end && tokens[j].Run == run) text += tokens[j++].Text;
            if (line.Pieces.Count > 0) x += spacing;
            var w = measure(text);
            line.Pieces.Add(new Piece(text, runs[run].Color, runs[run].Strikethrough, x, w));
            x += w;
            i = j;
        }
        line.Width = x;
        return line;
    }
}
