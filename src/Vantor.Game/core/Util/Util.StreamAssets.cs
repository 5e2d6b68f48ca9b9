using Vantor.Engine;

namespace Vantor;

/// <summary>Reading the read-only data folder that ships beside the executable (or the one given by --assets-dir).</summary>
public sealed partial class Util
{
    /// <summary>The data folder of the running game.</summary>
    public static string StreamAssetsDirectory
        => Runtime.CurrentOrNull?.AssetsDirectory ?? Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The data folder joined with <paramref name="filePath"/> (a '/'-separated relative path).</summary>
    public static string GetStreamAssetsPath(string filePath)
        => Path.Combine(StreamAssetsDirectory, filePath.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>The whole file as UTF-8 text, read synchronously.</summary>
    public static string ReadFromStreamAssets(string jsonFilePath) => File.ReadAllText(GetStreamAssetsPath(jsonFilePath), System.Text.Encoding.UTF8);

    public static T? ReadFromStreamAssets<T>(string jsonFilePath) => (T?)ReadFromStreamAssets(jsonFilePath, typeof(T));

    /// <summary>Reads the file and parses it as one object of <paramref name="type"/> (public fields by name).</summary>
    public static object? ReadFromStreamAssets(string jsonFilePath, Type type) => TableReader.ReadObject(ReadFromStreamAssets(jsonFilePath), type);

    /// <summary>Reads "JsonData/" + <paramref name="jsonName"/> + ".json" as a list of records.</summary>
    public static List<T> ReadJsonDataFromStreamAssets<T>(string jsonName)
    {
        string file = "JsonData/" + jsonName + ".json";
        return TableReader.ReadList<T>(file, ReadFromStreamAssets(file));
    }
}
