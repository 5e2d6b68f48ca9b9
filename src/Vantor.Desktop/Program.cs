namespace Vantor.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("belt-bistro: the command line is not wired yet");
        return 2;
    }
}
