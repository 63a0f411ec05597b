/*
 * Reads a CSV file into rows of string cells and offers lookups that tolerate missing positions.
 * Load reads the file and passes its text to Parse; Cell and HasRow then address the result by
 * sheet row, counted from 1 as in a spreadsheet. Blank lines stay as rows, so later row numbers do
 * not shift.
 */
using System.Text;

namespace Bulwark.ContentTool;

/// <summary>A worksheet exported as CSV: rows of cells, quoted cells may hold commas, quotes and line breaks.</summary>
internal sealed class Sheet
{
    public readonly string name;
    public readonly List<List<string>> rows;

    public Sheet(string name, List<List<string>> rows)
    {
        this.name = name;
        this.rows = rows;
    }

    public int RowCount => rows.Count;

    /// <summary>Cell by 1-based sheet row and 0-based cell index; empty when absent.</summary>
    public string Cell(int sheetRow, int cell)
    {
        if (sheetRow < 1 || sheetRow > rows.Count) return "";
        var r = rows[sheetRow - 1];
        // Rows may differ in length, so the index is tested against this row alone. Trimming
        // happens here, not in Parse, so code reading rows directly sees untrimmed cells.
        return cell >= 0 && cell < r.Count ? r[cell].Trim() : "";
    }

    public bool HasRow(int sheetRow) => sheetRow >= 1 && sheetRow <= rows.Count;

    public static Sheet Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { throw new ToolException(path + ": " + ex.Message); }
        return new Sheet(Path.GetFileNameWithoutExtension(path), Parse(text));
    }

    public static List<List<string>> Parse(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var cell = new StringBuilder();
        bool quoted = false;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (quoted)
            {
                if (ch == '"')
                {
                    // Inside quotes a doubled quote stands for one quote character and the second
                    // is skipped: "a ""b"", c" becomes the single cell a "b", c.
                    if (i + 1 < text.Length && text[i + 1] == '"') { cell.Append('"'); i++; }
                    else quoted = false;
                }
                else cell.Append(ch);
                continue;
            }
            switch (ch)
            {
                case '"': quoted = true; break;
                case ',': row.Add(cell.ToString()); cell.Clear(); break;
                case '\r': break;
                case '\n':
                    row.Add(cell.ToString()); cell.Clear();
                    rows.Add(row); row = new List<string>();
                    break;
                default: cell.Append(ch); break;
            }
        }
        // Flushes a last line that has no line break. After a final line break both are empty, so
        // no extra row appears.
        if (cell.Length > 0 || row.Count > 0)
        {
            row.Add(cell.ToString());
            rows.Add(row);
        }
        return rows;
    }
}
