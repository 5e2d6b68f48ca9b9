using Vantor.Engine;

namespace Vantor;

/// <summary>Keeps the UI fonts on the language the texts are shown in (each language column has its own font stack).</summary>
public static class LocalizationFonts
{
    // A row whose every cell holds its own column name: the table's own column choice then names the column.
    private static readonly LocalizationData ColumnNames = new()
    {
        English = "English", Chinese = "Chinese", ChineseTraditional = "ChineseTraditional", German = "German",
        Spanish = "Spanish", French = "French", Indonesian = "Indonesian", Italian = "Italian", Japanese = "Japanese",
        Korean = "Korean", Portuguese = "Portuguese", Russian = "Russian", Thai = "Thai", Turkish = "Turkish",
        Vietnamese = "Vietnamese",
    };

    /// <summary>The localisation column (and font stack) a language reads.</summary>
    public static string ColumnName(SystemLanguage language) => ColumnNames.ColumnOf(language);

    public static void Apply(SystemLanguage language) => UiFonts.Current.Language = ColumnName(language);
}
