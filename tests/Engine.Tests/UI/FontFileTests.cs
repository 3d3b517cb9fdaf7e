/*
 * Checks that Font.TableProblem returns null for the shipped font and a problem for damaged bytes,
 * and that Font.Load still yields a usable font from a broken file.
 */
using Snowline.Engine.UI;

namespace Snowline.Engine.Tests.UI;

public class FontFileTests
{
    /// <summary>
    /// Climbs from the test output folder to the one holding the solution, which must therefore be
    /// an ancestor.
    /// </summary>
    private static string Shipped()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Snowline.sln"))) root = Path.GetDirectoryName(root)!;
        return Path.Combine(root, "src", "Game", "Assets", "Resources", "UI", "DejaVuSans.ttf");
    }

    [Fact]
    public void The_shipped_face_passes_the_table_check() => Assert.Null(Font.TableProblem(File.ReadAllBytes(Shipped())));

    [Theory]
    [InlineData(10)]
    [InlineData(200)]
    [InlineData(4000)]
    public void A_cut_or_garbled_file_is_refused_before_the_reader_sees_it(int keep)
    {
        var bytes = File.ReadAllBytes(Shipped());
        Assert.NotNull(Font.TableProblem(bytes[..keep]));
        var garbled = (byte[])bytes.Clone();
        // One changed byte leaves the length intact, so the refusal must come from the content.
        garbled[0] = 0x7B;
        Assert.NotNull(Font.TableProblem(garbled));
    }

    [Fact]
    public void A_damaged_file_gives_a_font_that_estimates_widths()
    {
        var file = Path.Combine(Path.GetTempPath(), "broken-" + Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllBytes(file, [0, 1, 0, 0, 0, 40, 0, 0, 0, 0, 0, 0]);
        try { Assert.True(Font.Load(file).Width("abc", 10f) > 0f); }
        finally { File.Delete(file); }
    }
}
