using System.Text;
using ThirtyTricks.Engine;

namespace ThirtyTricks.Game;

/// <summary>
/// Reads a comma-separated table (RFC 4180 quoting). Lines beginning with "#" are comments; blank
/// lines are skipped. A quoted field may hold commas, doubled quotes ("" for ") and line breaks, which
/// come back as "\r\n" whatever the file used.
/// </summary>
public sealed class LTCSVLoader
{
    private TextReader? inStream;
    private readonly List<string> vContent = new();
    private List<List<string>>? table;

    public void ReadMultiLine(string text)
    {
        table = new List<List<string>>();
        using (inStream = new StringReader(text))
        {
            while (ReadRecord()) table.Add(new List<string>(vContent));
        }
        inStream = null;
    }

    public int GetRow()
    {
        if (table is null)
        {
            Log.Error("table尚未初始化,请检查是否成功读取");
            return 0;
        }
        return table.Count;
    }

    /// <summary>The number of fields of the first (header) row.</summary>
    public int GetCol()
    {
        if (table is null)
        {
            Log.Error("table尚未初始化,请检查是否成功读取");
            return 0;
        }
        if (table.Count == 0)
        {
            Log.Error("table内容为空");
            return 0;
        }
        return table[0].Count;
    }

    /// <summary>
    /// One field; misuse is logged and gives "". The column bound is the header's: a data row shorter
    /// than the header gives "" for the fields it lacks.
    /// </summary>
    public string GetValueAt(int col, int row)
    {
        if (table is null)
        {
            Log.Error("table尚未初始化,请检查是否成功读取");
            return "";
        }
        if (table.Count == 0)
        {
            Log.Error("table内容为空");
            return "";
        }
        if (row < 0 || row >= table.Count)
        {
            Log.Error("参数错误：row大于最大列");
            return "";
        }
        if (col < 0 || col >= table[0].Count)
        {
            Log.Error("参数错误：col大于最大行");
            return "";
        }
        var fields = table[row];
        return col < fields.Count ? fields[col] : "";
    }

    /// <summary>Reads the next record into <see cref="vContent"/>; false at the end of the text.</summary>
    private bool ReadRecord()
    {
        vContent.Clear();
        string? line;
        do
        {
            line = inStream!.ReadLine();
            if (line is null) return false;
        }
        while (line.Length == 0 || line[0] == '#');

        var field = new StringBuilder();
        var quoted = false;
        var i = 0;
        while (true)
        {
            if (i == line.Length)
            {
                if (quoted)
                {
                    // The quoted field goes on in the next line.
                    var next = inStream!.ReadLine();
                    if (next is not null)
                    {
                        field.Append("\r\n");
                        line = next;
                        i = 0;
                        continue;
                    }
                }
                vContent.Add(field.ToString());
                return true;
            }

            var c = line[i++];
            if (quoted)
            {
                if (c != '"') field.Append(c);
                else if (i < line.Length && line[i] == '"') { field.Append('"'); i++; }
                else quoted = false;
            }
            else if (c == ',')
            {
                vContent.Add(field.ToString());
                field.Clear();
            }
            else if (c == '"' && field.Length == 0) quoted = true;
            else field.Append(c);
        }
    }
}
