using Supermarket.Game;
using Xunit;

namespace Supermarket.Tests;

/// <summary>`simulate` refuses what it cannot do before the game starts, with a line on stderr and exit code 2.</summary>
public class SimulateOptionTests
{
    static (int code, string err) Run(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { return (SimulateCommand.Run(args), err.ToString()); }
        finally { Console.SetError(old); }
    }

    [Theory]
    [InlineData("--dt 1e-30", "--dt must be from 0.001")]     // would never reach its minutes
    [InlineData("--dt NaN", "--dt must be from 0.001")]
    [InlineData("--minutes 0", "--minutes must be from 1")]
    [InlineData("--minutes 100001", "--minutes must be from 1 to 100000")]
    [InlineData("--content /nonexistent-supermarket", "no such folder")]
    public void ImpossibleOptionsAreRefused(string args, string message)
    {
        var (code, err) = Run(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains(message, err);
    }

    [Fact]
    public void ADataFolderThatIsAFileIsRefusedAndLeftAlone()
    {
        var file = Path.GetTempFileName();
        File.WriteAllText(file, "keep me");
        try
        {
            var (code, err) = Run("--minutes", "1", "--data-dir", file);
            Assert.Equal(2, code);
            Assert.Contains("--data-dir " + file + ": is a file, not a folder", err);
            Assert.Equal("keep me", File.ReadAllText(file));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void BrokenContentEndsTheRunWithItsReasonOnStderr()
    {
        using var content = new BrokenContent();
        content.Cell("tables/EquipmentTable.csv", 4, 13, "NaN");
        var (code, err) = Run("--minutes", "1", "--content", content.Dir);
        Assert.Equal(1, code);
        Assert.Contains("tables/EquipmentTable.csv, line 4, column 13 (Time): \"NaN\" is not a finite number", err);
    }
}
