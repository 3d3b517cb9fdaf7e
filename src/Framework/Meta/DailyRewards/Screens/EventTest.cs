/// <summary>The diagnostic event records.</summary>
public static class EventTest
{
    public class CustomEvent
    {
        public bool ShouldTrigger;
        public string? Message;
    }
}
