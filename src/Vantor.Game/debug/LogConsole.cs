using System.Text;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The last <see cref="Capacity"/> lines of the game's own log, kept in a ring as they are written.
/// The console view asks for a window of them as rich text (information white, warnings yellow,
/// errors red; the colour tags inside a message are kept, so they show too). Nothing is made while no
/// new line arrives: the text is rebuilt only when the lines or the window change.
/// </summary>
public sealed class LogConsole : ILogSink
{
    public const int Capacity = 500;

    /// <summary>
    /// The run's console, listening to its log from the first call on (start-up calls it first thing,
    /// so the console holds the start-up lines too, though the overlay that shows it comes later).
    /// </summary>
    public static LogConsole For(Runtime runtime)
    {
        var console = runtime.Services.Get<LogConsole>();
        if (console != null) return console;
        console = new LogConsole();
        // The log file's first line (written before the game starts) heads the console too.
        console.Write(new LogLine(LogLevel.Info, AppVersion.LogLine, 0));
        runtime.Services.Register(console);
        runtime.Logger.AddSink(console);
        return console;
    }

    private readonly LogLine[] _lines = new LogLine[Capacity];
    private int _start, _count;
    private readonly StringBuilder _text = new(4096);
    private int _builtVersion = -1, _builtFirst = -1, _builtRows = -1;
    private string _built = "";

    /// <summary>Goes up by one with every line written.</summary>
    public int Version { get; private set; }

    public int Count { get { lock (_lines) return _count; } }

    public void Write(in LogLine line)
    {
        lock (_lines)
        {
            int at = (_start + _count) % Capacity;
            _lines[at] = line;
            if (_count < Capacity) _count++;
            else _start = (_start + 1) % Capacity;
            Version++;
        }
    }

    /// <summary>The <paramref name="i"/>-th kept line, oldest first.</summary>
    public LogLine Line(int i)
    {
        lock (_lines) return _lines[(_start + i) % Capacity];
    }

    /// <summary>
    /// A message as one row of the console: line breaks become spaces (a row stays a row) and a closing
    /// tag with nothing of the message's own open is left out, so no message ends its level's colour
    /// early. (A colour a message leaves open cannot reach the next row: each row opens its own.)
    /// </summary>
    public static void AppendMessage(StringBuilder to, string message)
    {
        const string open = "<color=", close = "</color>";
        int depth = 0;
        for (int i = 0; i < message.Length; i++)
        {
            char ch = message[i];
            if (ch == '<')
            {
                if (string.Compare(message, i, open, 0, open.Length, StringComparison.OrdinalIgnoreCase) == 0)
                {
                    int end = message.IndexOf('>', i + open.Length);
                    if (end > 0 && RichText.TryColor(message.AsSpan(i + open.Length, end - i - open.Length).Trim().Trim('"').Trim('\''), out _))
                    {
                        to.Append(message, i, end - i + 1);
                        depth++;
                        i = end;
                        continue;
                    }
                }
                else if (string.Compare(message, i, close, 0, close.Length, StringComparison.OrdinalIgnoreCase) == 0)
                {
                    if (depth > 0)
                    {
                        to.Append(close);
                        depth--;
                    }
                    i += close.Length - 1;
                    continue;
                }
            }
            to.Append(ch == '\n' || ch == '\r' ? ' ' : ch);
        }
    }

    public static string ColourOf(LogLevel level) => level switch
    {
        LogLevel.Error => "#FF5A4E",
        LogLevel.Warning => "#FFD23F",
        _ => "#F2F2F2",
    };

    /// <summary>
    /// <paramref name="rows"/> lines ending <paramref name="fromNewest"/> lines before the newest (0: the
    /// newest line is the last), as rich text, oldest at the top.
    /// </summary>
    public string Window(int rows, int fromNewest)
    {
        lock (_lines)
        {
            int last = _count - 1 - Math.Clamp(fromNewest, 0, Math.Max(0, _count - 1));
            int first = Math.Max(0, last - rows + 1);
            if (Version == _builtVersion && first == _builtFirst && rows == _builtRows) return _built;
            _text.Clear();
            for (int i = first; i <= last && _count > 0; i++)
            {
                var l = _lines[(_start + i) % Capacity];
                if (_text.Length > 0) _text.Append('\n');
                _text.Append("<color=").Append(ColourOf(l.Level)).Append('>');
                _text.Append('[').Append(l.Frame).Append("] ");
                AppendMessage(_text, l.Message);
                _text.Append("</color>");
            }
            _built = _text.ToString();
            _builtVersion = Version;
            _builtFirst = first;
            _builtRows = rows;
            return _built;
        }
    }
}
