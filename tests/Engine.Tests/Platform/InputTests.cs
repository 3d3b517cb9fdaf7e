using System.Numerics;
using Snowline.Engine;

namespace Snowline.Engine.Tests.Platform;

public class InputTests : EngineTest
{
    [Fact]
    public void A_simulated_drag_is_one_touch_that_begins_moves_stays_and_ends()
    {
        Input.SimulateTouchBegin(new Vector2(10, 20));
        Input.SimulateTouchMove(new Vector2(15, 20));
        Input.SimulateTouchMove(new Vector2(15, 20));
        Input.SimulateTouchEnd();
        var seen = new List<(TouchPhase, Vector2, Vector2)>();
        for (int i = 0; i < 5; i++)
        {
            EngineLoop.Tick(1f / 60f);
            if (Input.touchCount == 1)
            {
                var t = Input.GetTouch(0);
                seen.Add((t.phase, t.position, t.deltaPosition));
            }
        }
        Assert.Equal([
            (TouchPhase.Began, new Vector2(10, 20), Vector2.Zero),
            (TouchPhase.Moved, new Vector2(15, 20), new Vector2(5, 0)),
            (TouchPhase.Stationary, new Vector2(15, 20), Vector2.Zero),
            (TouchPhase.Ended, new Vector2(15, 20), Vector2.Zero)], seen);
        Assert.Equal(0, Input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void The_finger_is_also_mouse_button_zero_and_keys_can_be_simulated()
    {
        Input.SimulatePointer(new Vector2(3, 4), true);
        Input.SimulateKey(KeyCode.Space, true);
        EngineLoop.Tick(0.01f);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.Equal(new Vector3(3, 4, 0), Input.mousePosition);
        EngineLoop.Tick(0.01f);
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetKey(KeyCode.Space));
        Assert.False(Input.GetKeyDown(KeyCode.Space));
    }
}
