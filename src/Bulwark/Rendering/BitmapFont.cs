/*
 * Turns text into flat-coloured squares from a glyph table that is built once, when the type is
 * initialized, and only read after that. Each glyph is a 15-bit mask over a grid of 3 columns and
 * 5 rows, and drawing emits one quad per set bit. Measuring and drawing share the same block size
 * and the same four-block step per character, so a change to one must be made to the other.
 */
using System.Numerics;
using Murnex.Platform.Rendering;
using Color = Murnex.Platform.Color;

namespace Bulwark.Rendering;

/// <summary>
/// A tiny built-in 3 x 5 block font drawn with flat quads, used only when the system has no
/// TrueType font at all. Letters are shown in upper case; unknown characters draw as a box.
/// </summary>
internal static class BitmapFont
{
    private static readonly Dictionary<char, ushort> _glyphs = Build();

    private static Dictionary<char, ushort> Build()
    {
        // Each string lists the cells row by row from the top, three per row: 'T' reads ###, .#.,
        // .#., .#., .#. and needs exactly 15 characters.
        var src = new (char c, string rows)[]
        {
            ('A', ".#.#.#####.##.#"), ('B', "##.#.###.#.###."), ('C', ".###..#..#...##"), ('D', "##.#.##.##.###."),
            ('E', "####..##.#..###"), ('F', "####..##.#..#.."), ('G', ".###..#.##.#.##"), ('H', "#.##.#####.##.#"),
            ('I', "###.#..#..#.###"), ('J', "..#..#..##.#.#."), ('K', "#.##.###.#.##.#"), ('L', "#..#..#..#..###"),
            ('M', "#.########.##.#"), ('N', "##.#.##.##.##.#"), ('O', ".#.#.##.##.#.#."), ('P', "##.#.###.#..#.."),
            ('Q', ".#.#.##.###..##"), ('R', "##.#.###.#.##.#"), ('S', ".###...#...###."), ('T', "###.#..#..#..#."),
            ('U', "#.##.##.##.####"), ('V', "#.##.##.##.#.#."), ('W', "#.##.########.#"), ('X', "#.##.#.#.#.##.#"),
            ('Y', "#.##.#.#..#..#."), ('Z', "###..#.#.#..###"), ('0', "####.##.##.####"), ('1', ".#.##..#..#.###"),
            ('2', "##...#.#.#..###"), ('3', "##...#.#...###."), ('4', "#.##.####..#..#"), ('5', "####..##...###."),
            ('6', ".###..####.####"), ('7', "###..#.#..#..#."), ('8', "####.#####.####"), ('9', "####.####..###."),
            ('.', ".............#."), (',', "..........#.#.."), (':', "....#.....#...."), ('!', ".#..#..#.....#."),
            ('?', "##...#.#.....#."), ('-', "......###......"), ('+', "....#.###.#...."), ('/', "..#..#.#.#..#.."),
            ('(', ".#.#..#..#...#."), (')', ".#...#..#..#.#."), ('%', "#.#..#.#.#..#.#"), ('\'', ".#..#.........."),
            ('=', "...###...###..."), (' ', "..............."),
        };
        var d = new Dictionary<char, ushort>();
        foreach (var (c, rows) in src)
        {
            string r = rows;
            ushort bits = 0;
            // Cell i becomes bit i, so the lowest bit is the top-left cell; Draw relies on this
            // order.
            for (int i = 0; i < 15; i++) if (r[i] == '#') bits |= (ushort)(1 << i);
            d[c] = bits;
        }
        return d;
    }

    private static ushort Glyph(char c)
    {
        if (c >= 'a' && c <= 'z') c = (char)(c - 32);
        // Space is in the table with an empty mask, so it stays blank instead of falling back to
        // this hollow box.
        return _glyphs.TryGetValue(c, out var g) ? g : (ushort)0b111_101_101_101_111;
    }

    /// <summary>One block's size in text pixels at a font size (a line is 7 blocks high).</summary>
    private static float Block(float fontSize) => fontSize / 7f;

    /// <summary>
    /// Three columns plus a blank one per character, the last included: two characters at size 14
    /// (block 2) measure 16.
    /// </summary>
    public static float Measure(ReadOnlySpan<char> text, float fontSize) => text.Length * 4 * Block(fontSize);
    public static float LineHeight(float fontSize) => 7 * Block(fontSize);

    /// <summary>Draws the text as quads; <paramref name="transform"/> maps text pixels (y down) into the sink's space.</summary>
    public static void Draw(IDrawSink sink, ReadOnlySpan<char> text, in Matrix3x2 transform, float fontSize, Color color)
    {
        float p = Block(fontSize);
        var uv = Vector2.Zero;
        for (int i = 0; i < text.Length; i++)
        {
            // Every char takes a cell, so a line break draws as a box and does not start a new
            // line.
            ushort g = Glyph(text[i]);
            if (g == 0) continue;
            float ox = i * 4 * p;
            for (int bit = 0; bit < 15; bit++)
            {
                if ((g & (1 << bit)) == 0) continue;
                // Row 0 of the line stays blank above the glyph. At block size 2, bit 7 is column
                // 1, row 2, so it lands at x = ox + 2, y = 6.
                float x = ox + (bit % 3) * p, y = (1 + bit / 3) * p;
                // Corners go bottom-left, bottom-right, top-right, top-left; y grows downwards, so
                // y + p is the bottom edge.
                sink.Quad(null,
                    new(Vector2.Transform(new Vector2(x, y + p), transform), uv, color),
                    new(Vector2.Transform(new Vector2(x + p, y + p), transform), uv, color),
                    new(Vector2.Transform(new Vector2(x + p, y), transform), uv, color),
                    new(Vector2.Transform(new Vector2(x, y), transform), uv, color));
            }
        }
    }
}
