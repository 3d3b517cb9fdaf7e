/*
 * Checks how Display.Problem judges an X display name: null when something answers there, else a
 * message that starts with "No display: ". FreeNumber finds a display number with neither a local
 * socket file nor a listener, and the tests then leave it empty, put a dead socket file there, or
 * open a real TCP port. Display n maps to the file /tmp/.X11-unix/Xn and to port 6000 + n.
 */
using System.Net;
using System.Net.Sockets;
using Snowline.Engine;

namespace Snowline.Engine.Tests.Hosting;

public class DisplayTests
{
    /// <summary>A display number whose TCP port nobody listens on and whose local socket does not exist.</summary>
    private static int FreeNumber()
    {
        // Starts between 4000 and 4999 by process id, so test processes running side by side tend
        // to try different numbers; the ports tried start at 10000 to 10999.
        for (int n = 4000 + Environment.ProcessId % 1000; ; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            using var probe = new TcpListener(IPAddress.Loopback, 6000 + n);
            try { probe.Start(); } catch (SocketException) { continue; }
            probe.Stop();
            return n;
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("nonsense")]
    [InlineData(":x")]
    [InlineData("::1")] // a DECnet address
    [InlineData("localhost:{n}")]
    [InlineData("127.0.0.1:{n}")]
    [InlineData("[::1]:{n}.0")]
    [InlineData(":{n}")]
    [InlineData("unix:{n}")]
    public void A_display_nobody_answers_on_is_a_problem(string? display)
    {
        // A null display stays null through the ?. call, and names without {n} pass unchanged.
        var problem = Display.Problem(display?.Replace("{n}", FreeNumber().ToString()));
        Assert.NotNull(problem);
        Assert.StartsWith("No display: ", problem);
    }

    [Fact]
    public void A_socket_file_left_by_a_server_that_died_is_a_problem()
    {
        int n = FreeNumber();
        var file = $"/tmp/.X11-unix/X{n}";
        Directory.CreateDirectory("/tmp/.X11-unix");
        var bound = $"/tmp/.X11-unix/bound-{Guid.NewGuid():N}";
        using (var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            server.Bind(new UnixDomainSocketEndPoint(bound));
            File.Move(bound, file); // out of reach of the socket's own clean-up, as a killed server leaves it
        }
        try
        {
            Assert.True(File.Exists(file));
            // The file exists but no process listens behind it, so finding the file is not enough
            // to report a display.
            Assert.Equal($"No display: :{n} cannot be opened.", Display.Problem($":{n}"));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_server_that_answers_on_its_port_is_a_display()
    {
        int n = FreeNumber();
        using var server = new TcpListener(IPAddress.Loopback, 6000 + n);
        server.Start();
        try
        {
            // The listener never accepts or sends anything; the system completes the connection
            // from its backlog, and that is enough for a null result.
            Assert.Null(Display.Problem($"127.0.0.1:{n}"));
            Assert.Null(Display.Problem($"localhost:{n}.0"));
        }
        finally { server.Stop(); }
    }

    [Fact]
    public void A_long_display_name_is_cut_in_the_message()
    {
        var problem = Display.Problem(new string('x', 5000) + ":1");
        // The name alone has 5002 characters, so a message under 200 must have dropped most of it.
        Assert.True(problem!.Length < 200, problem);
    }
}
