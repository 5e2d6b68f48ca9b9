namespace BeltBistro.Art;

public static class AppIcon
{
    public static void WriteAll(string dir) => throw new NotImplementedException("app icon comes with the release packages");
}
