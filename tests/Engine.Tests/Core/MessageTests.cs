/*
 * Checks calling component methods by name on one object, up through its parents and down through
 * its children. Receivers append to a static list, so its order shows who was reached and when.
 */
using Snowline.Engine;

namespace Snowline.Engine.Tests.Core;

public class MessageTests : EngineTest
{
    public class Receiver : MonoBehaviour
    {
        public static readonly List<string> Got = new();
        public void OnHit(int damage) => Got.Add($"{name}:{damage}");
        public void Ping() => Got.Add($"{name}:ping");
    }

    readonly GameObject root, child, hiddenChild;

    public MessageTests()
    {
        Receiver.Got.Clear();
        root = new GameObject("root", typeof(Receiver));
        child = new GameObject("child", typeof(Receiver));
        child.transform.SetParent(root.transform);
        // Would answer a broadcast too if inactive objects were not skipped.
        hiddenChild = new GameObject("hidden", typeof(Receiver));
        hiddenChild.transform.SetParent(root.transform);
        hiddenChild.SetActive(false);
    }

    [Fact]
    public void Messages_reach_self_upward_and_downward_active_objects()
    {
        child.SendMessage("OnHit", 3);
        child.SendMessageUpwards("Ping");
        root.BroadcastMessage("OnHit", 7);
        // Upwards starts at the sender and ends at the root, while a broadcast starts at the root.
        // Both include the object they are called on.
        Assert.Equal(["child:3", "child:ping", "root:ping", "root:7", "child:7"], Receiver.Got);
    }

    [Fact]
    public void A_message_nobody_answers_is_an_error_only_when_a_receiver_is_required()
    {
        var errors = CaptureLog(LogType.Error);
        var plain = new GameObject("plain");
        plain.SendMessage("Nope", null, SendMessageOptions.DontRequireReceiver);
        Assert.Empty(errors);
        // Without options a receiver is required, so this call logs the one error.
        plain.SendMessage("Nope");
        Assert.Single(errors);
    }
}
