using System.Text;

namespace Vantor.Tests.Support;

/// <summary>
/// Captures what code run on this thread writes to the console. The console is one per process and
/// the tests run in parallel, so instead of swapping <see cref="Console.Out"/> for each capture (which
/// would take every other thread's output too, and put back the wrong writer when two overlap) the
/// console writers are replaced once by routers that send each thread's text to that thread's capture,
/// or to the real console when it has none.
/// </summary>
public static class ConsoleCapture
{
    private static readonly object Gate = new();
    private static bool s_installed;
    [ThreadStatic] private static TextWriter? t_out;
    [ThreadStatic] private static TextWriter? t_err;

    /// <summary>Runs <paramref name="body"/> with this thread's standard output and error captured.</summary>
    public static (T Result, string Out, string Err) Run<T>(Func<T> body)
    {
        Install();
        var (o, e) = (new StringWriter(), new StringWriter());
        var (previousOut, previousErr) = (t_out, t_err);
        t_out = o;
        t_err = e;
        try
        {
            var result = body();
            return (result, o.ToString(), e.ToString());
        }
        finally
        {
            t_out = previousOut;
            t_err = previousErr;
        }
    }

    private static void Install()
    {
        lock (Gate)
        {
            if (s_installed) return;
            Console.SetOut(new Router(Console.Out, error: false));
            Console.SetError(new Router(Console.Error, error: true));
            s_installed = true;
        }
    }

    private sealed class Router : TextWriter
    {
        private readonly TextWriter _console;
        private readonly bool _error;

        public Router(TextWriter console, bool error) { _console = console; _error = error; }

        private TextWriter Target => (_error ? t_err : t_out) ?? _console;

        public override Encoding Encoding => _console.Encoding;
        public override void Write(char value) => Target.Write(value);
        public override void Write(string? value) => Target.Write(value);
        public override void Write(char[] buffer, int index, int count) => Target.Write(buffer, index, count);
        public override void Write(ReadOnlySpan<char> buffer) => Target.Write(buffer);
        public override void WriteLine() => Target.WriteLine();
        public override void WriteLine(string? value) => Target.WriteLine(value);
        public override void WriteLine(ReadOnlySpan<char> buffer) => Target.WriteLine(buffer);
        public override void Flush() => Target.Flush();
    }
}
