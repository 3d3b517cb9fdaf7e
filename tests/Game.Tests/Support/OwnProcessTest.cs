using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Snowline.Game.Tests.Support;

/// <summary>
/// Runs one test method in a child process of this assembly, for <see cref="OwnProcessFactAttribute"/>:
/// the parent starts "Snowline.Game.Tests.dll --run-test CLASS METHOD REPORT" and waits; the child
/// builds the class, calls the method, disposes the class and writes what failed to REPORT.
/// </summary>
internal static class OwnProcessTest
{
    private const string Option = "--run-test";
    // Below the run's ten-minute hang limit, so that a stuck child fails its own test only.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(8);

    public static void Run(Type testClass, MethodInfo method)
    {
        var report = Path.Combine(Path.GetTempPath(), "snowline-test-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            var screen = method.GetCustomAttribute<OwnProcessFactAttribute>()?.Screen;
            var wrapper = screen == null ? [] : VirtualDisplay(screen) ?? throw new InvalidOperationException("no virtual display for " + screen);
            var result = GameProcess.RunAssembly(typeof(OwnProcessTest).Assembly.Location,
                [Option, testClass.FullName!, method.Name, report], new GameProcess.Launch { Limit = Limit, Wrapper = wrapper });
            if (result.Code == 0) return;
            var failure = File.Exists(report) ? File.ReadAllText(report) : null;
            throw new Xunit.Sdk.XunitException(failure ??
                $"the test process ended with code {result.Code}:\n" + string.Join("\n", result.Stderr.Split('\n').TakeLast(20)));
        }
        finally
        {
            File.Delete(report);
        }
    }

    /// <summary>The command that starts a program on a virtual display of the size ("1280x720") of its own; null without one.</summary>
    internal static string[]? VirtualDisplay(string screen)
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);
        return path == null ? null : [path, "-a", "-s", $"-screen 0 {screen}x24 -noreset"];
    }

    /// <summary>The child's side: 0 when the test passed, 1 when it failed (told in the report).</summary>
    private static int Child(string className, string methodName, string report)
    {
        try
        {
            var type = typeof(OwnProcessTest).Assembly.GetType(className, throwOnError: true)!;
            var method = type.GetMethod(methodName, BindingFlags.Public | BindingFlags.Instance)
                ?? throw new MissingMethodException(className, methodName);
            var instance = Activator.CreateInstance(type)!;
            try
            {
                try
                {
                    if (method.Invoke(instance, null) is Task task) task.GetAwaiter().GetResult();
                }
                catch (TargetInvocationException e) when (e.InnerException != null)
                {
                    ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                }
            }
            finally
            {
                (instance as IDisposable)?.Dispose();
            }
            return 0;
        }
        catch (Exception e)
        {
            File.WriteAllText(report, e.ToString());
            return 1;
        }
    }

    /// <summary>The test assembly's entry point, used only by <see cref="Run"/>.</summary>
    internal static class Program
    {
        public static int Main(string[] args)
        {
            if (args is [Option, var className, var methodName, var report]) return Child(className, methodName, report);
            Console.Error.WriteLine($"Usage: Snowline.Game.Tests.dll {Option} CLASS METHOD REPORT");
            return 2;
        }
    }
}
