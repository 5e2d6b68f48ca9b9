namespace Vantor.Engine;

/// <summary>
/// The application's names, given by the executable and taken by the engine wherever it needs one:
/// <see cref="Name"/> is the folder of the data and of the settings under the user's directories and
/// the command a person types; <see cref="Title"/> is the window's title.
/// </summary>
public sealed record AppIdentity(string Name, string Title)
{
    public string Name { get; } = IsFolderName(Name) ? Name : throw new ArgumentException($"'{Name}' cannot be a folder name", nameof(Name));

    private static bool IsFolderName(string n)
        => !string.IsNullOrWhiteSpace(n) && n.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && n != "." && n != "..";
}
