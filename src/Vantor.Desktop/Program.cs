namespace Vantor.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (Array.IndexOf(args, "--gallery") >= 0 || Array.IndexOf(args, "--stress") >= 0)
        {
            var error = WindowCommand.TryParse(args, out var cmd);
            if (error != null) { Console.Error.WriteLine($"belt-bistro: {error}"); return 2; }
            return WindowMode.RunGallery(cmd);
        }
        Console.Error.WriteLine("belt-bistro: the command line is not wired yet");
        return 2;
    }
}
