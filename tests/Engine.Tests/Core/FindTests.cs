using Snowline.Engine;

namespace Snowline.Engine.Tests.Core;

public class FindTests : EngineTest
{
    [Fact]
    public void Find_by_name_and_path_sees_active_objects_only()
    {
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform);
        Assert.Same(child, GameObject.Find("Child"));
        Assert.Same(child, GameObject.Find("Root/Child"));
        Assert.Same(root, GameObject.Find("/Root"));
        Assert.Null(GameObject.Find("Child/Root"));
        child.SetActive(false);
        Assert.Null(GameObject.Find("Root/Child"));
        Assert.Null(GameObject.Find("Child"));
    }
}
