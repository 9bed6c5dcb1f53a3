/*
 * Checks which ScorePlan ScoreBook gives a store: the row handed to Use where there is one, else
 * the plan Rule makes from the id. The first test feeds a row straight in, while the next two boot
 * a whole TestGame, on the shipped content or on a copy whose ScoreTable.csv is overwritten, and
 * read the plans or GameHost.FatalError. ScoreBook holds its rows in static state, so Dispose
 * resets it after each case. The last theory stands apart and checks only the pitch
 * BaseEquipmentController works out for a level.
 */
using Supermarket.Game;
using Xunit;

namespace Supermarket.Tests;

/// <summary>Which score a store plays: its row of the score table, checked at boot, or one made from its id.</summary>
public sealed class ScoreBookTests : IDisposable
{
    const string Head = "ID,Key,Mode,Tempo,Lead,Seed,Note\nint,string,string,int,string,int,string\nmap,key,scale,tempo,lead,seed,note\n";

    public void Dispose() => ScoreBook.Reset();

    [Fact]
    public void ARowGivesItsStoreItsScoreAndAStoreWithoutOneGetsItsOwnFromItsId()
    {
        ScoreBook.Use(new[] { new ScoreData { ID = 2001, Root = 51, Mode = "dorian", Tempo = 90, Lead = "flute", Seed = 7 } });
        Assert.Equal(new ScorePlan(2001, 51, "dorian", 90, "flute", 7), ScoreBook.For(2001));
        Assert.True(ScoreBook.HasRow(2001));
        Assert.False(ScoreBook.HasRow(2002));
        Assert.Equal(ScoreBook.Rule(2002), ScoreBook.For(2002));
        Assert.Equal("Score2003", ScoreBook.TrackOf(2003));
        // neighbouring maps differ in key, scale, tempo and lead alike, within what the table allows
        for (int id = 2001; id < 2012; id++)
        {
            // Rule is asked directly, so the row loaded for 2001 plays no part. The pairs run from
            // 2001 and 2002 up to 2011 and 2012.
            var a = ScoreBook.Rule(id);
            var b = ScoreBook.Rule(id + 1);
            Assert.True(a.Root != b.Root && a.Mode != b.Mode && a.Tempo != b.Tempo && a.Lead != b.Lead, $"maps {id} and {id + 1}");
            Assert.InRange(a.Tempo, ScoreBook.SlowestTempo, ScoreBook.FastestTempo);
            Assert.InRange(a.Root, 48, 59);
        }
    }

    [Fact]
    public void TheShippedTableGivesEveryStoreOfTheMapTableItsOwnScore()
    {
        using var g = new TestGame();
        Assert.NotNull(g.Boot(g.NewSettings(newGame: true)));
        var maps = g.Root.Tables.Maps.Keys.Order().ToList();
        Assert.Contains(2001, maps);
        Assert.Contains(2002, maps);
        Assert.True(ScoreBook.HasRow(2001) && ScoreBook.HasRow(2002));
        var plans = maps.Select(ScoreBook.For).ToList();
        // Seed is left out of the comparison, so two stores that differ only by seed count as the
        // same score and fail here.
        Assert.Equal(maps.Count, plans.Select(s => (s.Root, s.Mode, s.Tempo, s.Lead)).Distinct().Count());
    }

    [Theory]
    [InlineData("2001,H,major,100,bell,1,x", "line 4, column 1 (Key): \"H\" is not a key")]
    [InlineData("2001,C,happy,100,bell,1,x", "line 4, column 2 (Mode): \"happy\" is not one of")]
    [InlineData("2001,C,major,133,bell,1,x", "line 4, column 3 (Tempo): \"133\" is out of range (72 to 132)")]
    [InlineData("2001,C,major,71,bell,1,x", "line 4, column 3 (Tempo): \"71\"")]
    [InlineData("2001,C,major,100,tuba,1,x", "line 4, column 4 (Lead): \"tuba\"")]
    [InlineData("2999,C,major,100,bell,1,x", "line 4, column 0 (ID): \"2999\" is no map of")]
    [InlineData("2001,C,major,100,bell,1,x\n2001,D,major,100,bell,1,x", "line 5, column 0 (ID): \"2001\" repeats the id of line 4")]
    [InlineData("2001,C,major,1e2,bell,1,x", "line 4, column 3 (Tempo): \"1e2\" is not a whole number")]
    public void ABadRowStopsTheStartWithItsPlace(string rows, string message)
    {
        var content = Path.Combine(Path.GetTempPath(), "sm-score-" + Guid.NewGuid().ToString("N"));
        TestGame.CopyTree(TestGame.Content, content);
        try
        {
            File.WriteAllText(Path.Combine(content, "tables", "ScoreTable.csv"), Head + rows + "\n");
            // Declared inside the try, so the game is disposed before the finally block deletes
            // the folder it reads from.
            using var g = new TestGame(contentDir: content);
            Assert.Null(g.Boot(g.NewSettings(newGame: true)));
            Assert.Contains("tables/ScoreTable.csv, " + message, GameHost.FatalError);
        }
        finally { Directory.Delete(content, true); }
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(3, 6f)]
    [InlineData(4, 9f)]
    [InlineData(5, 0f)]
    [InlineData(7, 6f)]
    [InlineData(9, 12f)]
    public void APlainLevelUpRisesAsTheNextStarNears(int level, float semitones) =>
        // stars at 1, 5 and 9: from 1 to 5 the blip climbs an octave in four steps
        Assert.Equal(semitones, BaseEquipmentController.BlipSemitones(level, new[] { 1, 5, 9 }), 3);
}
