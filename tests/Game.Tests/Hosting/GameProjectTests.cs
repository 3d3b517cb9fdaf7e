/*
 * Checks that GameProject.Read returns the expected names and layers from the shipped identity
 * file, and that it rejects damaged JSON with an error that begins with the file's path.
 */
using Snowline.Engine;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Hosting;

public class GameProjectTests
{
    [Fact]
    public void The_shipped_identity_names_the_game_and_its_layers()
    {
        // GetDirectoryName drops the last path segment, so the identity file is looked up beside
        // the resources folder, not in it.
        var identity = GameProject.Read(Path.Combine(Path.GetDirectoryName(ContentFiles.Resources)!, GameProject.FileName));

        Assert.Equal(("Snowline", "com.snowline.game", "snowline"), (identity.ProductName, identity.Identifier, identity.DataFolder));
        // Range(8, 5) gives 8 to 12, so order matters: Player must be 8 and Ragdoll 12.
        Assert.Equal(new[] { "Player", "Obstacle", "Ground", "Coin", "Ragdoll" }, Enumerable.Range(8, 5).Select(i => identity.Layers[i]));
        Assert.Equal(8, LayerMask.NameToLayer("Player"));
    }

    /// <summary>
    /// The row with layer 3 also lacks Player, yet expects the range message.
    /// </summary>
    [Theory]
    [InlineData("{", "")]
    [InlineData("[]", "not a JSON object")]
    [InlineData("""{"productName":"A","companyName":"B","identifier":"c"}""", "\"dataFolder\" is missing")]
    [InlineData("""{"productName":"A","companyName":"B","identifier":"c","dataFolder":"d","layers":{"3":"X"}}""", "between 8 and 31")]
    [InlineData("""{"productName":"A","companyName":"B","identifier":"c","dataFolder":"d","layers":{"8":"Racer","9":"Obstacle","10":"Ground","11":"Coin","12":"Ragdoll"}}""", "layer \"Player\" is not declared")]
    [InlineData("""{"productName":"A","productName":"B","companyName":"B","identifier":"c","dataFolder":"d"}""", "productName")]
    public void A_damaged_identity_file_is_refused_with_its_name(string json, string reason)
    {
        var path = Path.Combine(Path.GetTempPath(), "snowline-project-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        try
        {
            // Throws accepts only this exact type, so an escaping JsonException fails the test.
            var e = Assert.Throws<InvalidDataException>(() => GameProject.Read(path));
            Assert.StartsWith(path + ": ", e.Message);
            Assert.Contains(reason, e.Message);
        }
        finally { File.Delete(path); }
    }
}
