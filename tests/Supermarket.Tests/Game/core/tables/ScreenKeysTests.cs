/*
 * Collects the quoted literals in the sources under src that start with one of five screen
 * prefixes, then looks each one up in each language, so a missing text fails with its language and
 * key.
 */
using System.Text.RegularExpressions;
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>The keys the statistics, goals, achievements, renovation and console code names are in every language.</summary>
public class ScreenKeysTests
{
    [Fact]
    public void EveryScreenKeyTheCodeNamesHasATextInEveryLanguage()
    {
        Assert.Empty(StringTables.Load(TestGame.Content));
        // Climbs five folders from the test output folder, so a change of output depth breaks this
        // path.
        var src = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src"));
        var named = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var f in Directory.GetFiles(src, "*.cs", SearchOption.AllDirectories))
            foreach (Match m in Regex.Matches(File.ReadAllText(f), "\"((?:stats|achievements|goals|renovate|console)(?:\\.[a-z0-9_]+)+)\""))
                named.Add(m.Groups[1].Value);
        // An empty scan would let the loop below pass without checking anything.
        Assert.True(named.Count > 100, "only " + named.Count + " keys found");
        foreach (var language in Strings.Languages)
            Assert.Empty(named.Where(k => !Strings.HasIn(language, k)).Select(k => language + ": " + k));
    }
}
