using Xunit;

namespace Vantor.Tests.Support;

/// <summary>
/// Tables of named cases: the names become the theory's rows, so each case shows up by its name in
/// the test run and one failing case does not hide the others.
/// </summary>
public static class CaseTable
{
    public static TheoryData<string> Names<T>(IReadOnlyDictionary<string, T> cases)
    {
        var rows = new TheoryData<string>();
        foreach (var name in cases.Keys) rows.Add(name);
        return rows;
    }
}
