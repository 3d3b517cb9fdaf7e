// Stand-in entry point until the runtime's host lands; replaced by its Program.cs.
internal static class Program
{
    private static int Main() => 0;
}
