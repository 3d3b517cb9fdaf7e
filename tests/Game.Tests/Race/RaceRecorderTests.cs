/*
 * Plays a race by simulated touch with a record path set, then parses the written file and
 * compares its samples with the touches made. The run settings are in place before the scene
 * loads, and a triggered victory event ends the race and brings the file into being.
 */
using System.Numerics;
using Autoplay;
using Gameplay;
using Gameplay.Pointer;
using Ondrix.Services.DevTools.EventListener;
using Replay;
using Services;
using Snowline.Engine;
using Snowline.Game.Tests.Support;

namespace Snowline.Game.Tests.Race;

public class RaceRecorderTests : GameTest
{
    [Fact]
    public void A_race_played_by_hand_is_written_from_the_tap_that_started_it_to_its_end()
    {
        var path = Path.Combine(Path.GetTempPath(), "snowline-recorded-" + Guid.NewGuid().ToString("N") + ".json");
        RunSettings.Current = new() { RecordPath = path, Attachments = [new AutoplayAttachment()] };
        try
        {
            SceneManager.LoadScene(0);
            Frames(30);
            // On the start menu, above the upgrade window (a touch there is the window's).
            var at = new Vector2(Screen.width / 2f, Screen.height * 0.75f);
            Input.SimulateTouchBegin(at);
            Frames(2);
            Assert.True(Snowboarder.Player!.IsRacing);
            for (int i = 1; i <= 10; i++)
            {
                Input.SimulateTouchMove(at + new Vector2(10f * i, 0f));
                Frames(1);
            }
            Input.SimulateTouchEnd();
            Frames(5);
            Assert.False(File.Exists(path));
            EventListenerCenter.Default.Trigger(GameEventNames.Victory, false);

            var recording = PointerRecording.Parse(File.ReadAllText(path));
            // About 30 frames pass before the tap, so the recorded wait may differ from that by
            // ten.
            Assert.InRange(recording.Wait, 20, 40);
            Assert.Equal(new PointerSample(true, true, at), recording.At(0));
            // The unbroken run of held samples from the start is the drag. Ten steps of 10 end at
            // +100, and x must never go back.
            var held = Enumerable.Range(0, 40).Select(recording.At).TakeWhile(s => s.Held).ToList();
            Assert.Equal(at + new Vector2(100f, 0f), held[^1].Position);
            Assert.Equal(held.Select(s => s.Position.X).Order(), held.Select(s => s.Position.X));
            Assert.False(recording.At(1000).Held);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
