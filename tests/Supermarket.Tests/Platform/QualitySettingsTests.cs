/*
 * Checks how a starting quality level is picked from the graphics renderer's name, and what the
 * levels promise relative to one another. QualitySettings is static, so the level test resets the
 * engine first and again in a finally block.
 */
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public class QualitySettingsTests
{
    /// <summary>
    /// The radeonsi row contains "LLVM" and is still hardware, so that word alone must not decide.
    /// An empty or null name counts as hardware and gets the highest level.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("virgl (Mesa Intel(R) Xe Graphics)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void SoftwareGraphicsStartOnTheLowestLevelAndOthersOnTheHighest(string renderer, bool software)
    {
        Assert.Equal(software, QualitySettings.IsSoftwareRenderer(renderer));
        Assert.Equal(software ? 0 : QualitySettings.LevelCount - 1, QualitySettings.ForGraphics(renderer));
    }

    [Fact]
    public void LevelsAreNamedAndEachKeepsWhatTheOneBelowDraws()
    {
        Engine.Reset();
        try
        {
            Assert.Equal(new[] { "Low", "Medium", "High" },
                Enumerable.Range(0, QualitySettings.LevelCount).Select(QualitySettings.GetName).ToArray());
            Assert.Equal("High", QualitySettings.Name);

            // Builds a new array from the current level at each call, so an earlier result stays a
            // snapshot after Level changes. Shadows must stay at index 0, which is read by
            // position below.
            bool[] Features() => new[]
            {
                QualitySettings.Shadows, QualitySettings.SoftShadows, QualitySettings.Antialiasing,
                QualitySettings.DetailedMeshes, QualitySettings.PixelLighting, QualitySettings.SkyGradient,
                QualitySettings.MoversCastShadows,
            };
            QualitySettings.Level = 0;
            var below = Features();
            Assert.True(below[0], "the lowest level still draws shadows");
            for (int l = 1; l < QualitySettings.LevelCount; l++)
            {
                QualitySettings.Level = l;
                var now = Features();
                // Fails only when the level below had the feature and this one lacks it; the next
                // assertion demands at least one feature newly switched on.
                for (int f = 0; f < now.Length; f++) Assert.True(now[f] || !below[f], $"level {l} drops feature {f}");
                Assert.Contains(now.Select((v, f) => v && !below[f]), v => v);
                below = now;
            }
            // After the loop this holds the top level's features, all of which must be on.
            Assert.All(below, Assert.True);

            // Out-of-range levels are clamped: with three levels, 99 becomes 2 and -3 becomes 0.
            QualitySettings.Level = 99;
            Assert.Equal(QualitySettings.LevelCount - 1, QualitySettings.Level);
            QualitySettings.Level = -3;
            Assert.Equal("Low", QualitySettings.Name);
        }
        finally { Engine.Reset(); }
    }
}
