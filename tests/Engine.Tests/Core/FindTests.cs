/*
 * Checks how objects are looked up by name, by path and by component type. Searches walk the scene
 * tree from its roots, so the tests arrange parents, roots and active flags and then compare the
 * answers. Inactive objects are left out unless the caller asks for them, and the order of results
 * must depend on the tree alone, not on when things were created.
 */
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
        // A leading slash anchors the path at a root object.
        Assert.Same(root, GameObject.Find("/Root"));
        // Path parts must run from parent to child, so the reversed path finds nothing.
        Assert.Null(GameObject.Find("Child/Root"));
        child.SetActive(false);
        Assert.Null(GameObject.Find("Root/Child"));
        Assert.Null(GameObject.Find("Child"));
    }
}

public class FindObjectOfTypeTests : EngineTest
{
    class Marker : MonoBehaviour { }
    class SubMarker : Marker { }

    [Fact]
    public void Answers_in_tree_order_whatever_order_the_objects_were_made_in()
    {
        // Objects and components are deliberately made in an order unlike the final tree: First
        // holds Shallow, which holds Deep, and Second is a root of its own.
        var second = new GameObject("Second");
        var first = new GameObject("First");
        var deep = new GameObject("Deep");
        var shallow = new GameObject("Shallow");
        // Made last, but its root comes first in the scene and it is the parent's own component.
        var deepMarker = deep.AddComponent<SubMarker>();
        var secondMarker = second.AddComponent<Marker>();
        var shallowMarker = shallow.AddComponent<Marker>();
        deep.transform.SetParent(shallow.transform);
        shallow.transform.SetParent(first.transform);
        // Moves First ahead of Second by sorting the scene's own root list in place. The search
        // has to follow this list for the expectation below to hold.
        SceneManager.GetActiveScene().roots.Sort((a, b) => a == first ? -1 : b == first ? 1 : 0);
        var firstMarker = first.AddComponent<Marker>();

        Assert.Same(firstMarker, EngineObject.FindObjectOfType<Marker>());
        // Depth first, with a parent before its children and one root finished before the next. A
        // SubMarker also counts as a Marker.
        Assert.Equal(new Marker[] { firstMarker, shallowMarker, deepMarker, secondMarker }, EngineObject.FindObjectsOfType<Marker>());
        Assert.Same(deepMarker, EngineObject.FindObjectOfType<SubMarker>());
    }

    [Fact]
    public void Skips_inactive_branches_destroyed_components_and_objects_outside_scenes()
    {
        var root = new GameObject("Root");
        var hidden = new GameObject("Hidden");
        hidden.transform.SetParent(root.transform);
        var inHidden = hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<Marker>());
        Assert.Same(inHidden, EngineObject.FindObjectOfType<Marker>(includeInactive: true));

        var gone = root.AddComponent<Marker>();
        Assert.Same(gone, EngineObject.FindObjectOfType<Marker>());
        // Takes effect at once, so the next search needs no frame in between.
        EngineObject.DestroyImmediate(gone);
        Assert.Null(EngineObject.FindObjectOfType<Marker>());

        var kept = new GameObject("Kept").AddComponent<Marker>();
        // An object kept across scene loads must still be found, until it is destroyed.
        EngineObject.DontDestroyOnLoad(kept);
        Assert.Same(kept, EngineObject.FindObjectOfType<Marker>());
        EngineObject.DestroyImmediate(kept.gameObject);
        // The marker under Hidden still exists, but it is inactive and so does not count.
        Assert.Empty(EngineObject.FindObjectsOfType<Marker>());
    }
}
