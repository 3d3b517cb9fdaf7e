/*
 * Checks code that adapts to the device: phone or tablet by screen diagonal, drag threshold by
 * dpi, camera size by aspect ratio, and a single low-memory trigger object. The device class is
 * kept in a static field, so the test that reads it clears that field before and after.
 */
using Ondrix.Tools;
using Ondrix.Tools.Class;
using Snowline.Engine;
using Snowline.Engine.UI;
using Ondrix.Services.DevTools.EventListener;

namespace Snowline.Framework.Tests.Core.Scenes;

public class DeviceAndScreenTests : EngineTest
{
    /// <summary>
    /// The diagonal in inches is the pixel diagonal over dpi: 1080x2340 at 420 gives 2577 / 420 =
    /// 6.1, a phone, and 1536x2048 at 264 gives 2560 / 264 = 9.7, a tablet. A dpi of 0 must also
    /// answer TABLET.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 420f, DeviceDetector.DEVICE_TYPE.PHONE)]
    [InlineData(1536, 2048, 264f, DeviceDetector.DEVICE_TYPE.TABLET)]
    [InlineData(540, 960, 96f, DeviceDetector.DEVICE_TYPE.TABLET)] // a desktop window at 96 dpi is 11 inches
    [InlineData(1080, 1920, 0f, DeviceDetector.DEVICE_TYPE.TABLET)]
    public void Devices_are_classed_by_their_diagonal(int w, int h, float dpi, DeviceDetector.DEVICE_TYPE expected) =>
        Assert.Equal(expected, DeviceDetector.Classify(w, h, dpi));

    [Fact]
    public void The_class_is_computed_once()
    {
        // UNKNOWN marks the class as not yet computed, which forces the next call to work it out.
        DeviceDetector.active_device = DeviceDetector.DEVICE_TYPE.UNKNOWN;
        var first = DeviceDetector.GetDeviceType();
        Screen.SetResolution(10, 10);
        Assert.Equal(first, DeviceDetector.GetDeviceType());
        DeviceDetector.active_device = DeviceDetector.DEVICE_TYPE.UNKNOWN;
    }

    /// <summary>
    /// The rows fit dpi x 0.08 rounded: 420 gives 33.6, so 34, and 96 gives 7.68, so 8.
    /// </summary>
    [Theory]
    [InlineData(100f, 8)]
    [InlineData(420f, 34)]
    [InlineData(96f, 8)]
    [InlineData(106.25f, 8)] // 8.5 rounds to the even neighbour
    public void Drag_threshold_scales_with_density(float dpi, int pixels)
    {
        var go = new GameObject("events");
        var events = go.AddComponent<EventSystem>();
        var adapt = go.AddComponent<AdaptDpiDragThreshold>();
        adapt.UpdatePixelDrag(dpi);
        Assert.Equal(pixels, events.pixelDragThreshold);
    }

    [Fact]
    public void A_second_low_memory_trigger_removes_itself_and_the_first_answers_notifications()
    {
        var first = new GameObject("first").AddComponent<LowMemoryTrigger>();
        var second = new GameObject("second");
        second.AddComponent<LowMemoryTrigger>();
        Assert.Same(first, LowMemoryTrigger.instance);
        // The whole second game object goes, not just its component, and it is gone as soon as
        // AddComponent returns.
        Assert.True(second.IsDestroyed);

        LowMemory.Notify(); // must not throw; the desktop host never raises it
        EventListenerCenter.Default.Trigger("reset_player", true);
        EngineObject.DestroyImmediate(first.gameObject);
        Assert.Null(LowMemoryTrigger.instance);
    }
}

public class CameraResizerTests : EngineTest
{
    /// <summary>
    /// The rows fit a 9:16 reference: 1080 / 2340 = 0.4615 is narrower, so 10 x 0.5625 / 0.4615 =
    /// 12.1875; 1536 / 2048 = 0.75 is wider and keeps 10.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 12.1875f)]
    [InlineData(1536, 2048, 10f)]
    public void Narrow_screens_widen_the_view_and_wide_ones_keep_it(int w, int h, float size)
    {
        Screen.SetResolution(w, h);
        var go = new GameObject("cam");
        // The object stays inactive until cam is assigned, so the resizer does not start up
        // without its camera.
        go.SetActive(false);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 10;
        go.AddComponent<Ondrix.Tools.Ludic.CameraResizer>().cam = cam;
        go.SetActive(true);
        Assert.Equal(size, cam.orthographicSize, 3);
    }
}
