/*
 * Checks the component that uploads engine log messages: it posts only when both an address and a
 * token are set, and then sends one form per message with credentials masked. MakeHandler replaces
 * its Poster with a recorder, so posts land in _posts instead of on the network, and Frames gives
 * the handler time to send.
 */
using Ondrix.Services.UI.LogConsole;
using Snowline.Engine;

namespace Snowline.Framework.Tests.Core.Log;

public class LogOutputHandlerTests : EngineTest
{
    private readonly List<(string Address, IReadOnlyDictionary<string, string> Form)> _posts = new();

    [Theory]
    [InlineData("", "")]
    [InlineData("https://logs.example", "")]
    [InlineData("", "customer-token")]
    public void Without_both_settings_nothing_is_posted(string address, string token)
    {
        MakeHandler(address, token);
        Debug.LogError("something broke");
        Frames(2);
        Assert.Empty(_posts);
    }

    [Fact]
    public void Each_engine_message_is_posted_once_with_credentials_masked()
    {
        var handler = MakeHandler("https://logs.example/", "customer-token");
        // The product name is static, so the finally block puts it back for the tests that follow.
        Application.productName = "Snowline Racer";
        try
        {
            Debug.LogWarning("reply {\"token\":\"abc\",\"status\":1}");
            Frames(2);
        }
        finally
        {
            Application.productName = "Snowline";
        }

        var post = Assert.Single(_posts);
        // The slash that ends the address is not doubled, and the space in "Snowline Racer"
        // becomes an underscore in the tag.
        Assert.Equal("https://logs.example/inputs/customer-token/tag/Snowline_Racer", post.Address);
        Assert.Equal("Warning", post.Form["LEVEL"]);
        Assert.Equal("reply {\"token\":\"***\",\"status\":1}", post.Form["Message"]);
        Assert.Equal(SystemInfo.deviceModel, post.Form["Device_Model"]);

        handler.enabled = false;
        Debug.Log("after");
        Assert.Single(_posts);
    }

    private LogOutputHandler MakeHandler(string address, string token)
    {
        // The component is added to an active object before its settings are assigned, so the
        // handler must not rely on them being there at activation.
        var handler = new GameObject("log upload").AddComponent<LogOutputHandler>();
        handler.serviceBaseAddress = address;
        handler.customerToken = token;
        handler.Poster = (url, form) =>
        {
            _posts.Add((url, form));
            return Task.CompletedTask;
        };
        return handler;
    }
}
