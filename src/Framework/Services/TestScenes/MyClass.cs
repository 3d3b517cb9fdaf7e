namespace Ondrix.Services.DevTools.TestScenes;

/// <summary>The record the save-store test scene stores: public fields only reach the serialiser.</summary>
public class MyClass
{
    public string? test;
    public bool boolTest;
    private bool _boolTest;

    public MyClass()
    {
    }

    public MyClass(bool boolTest, string test)
    {
        this.boolTest = boolTest;
        _boolTest = boolTest;
        this.test = test;
    }

    public bool PrivateCopy => _boolTest;

    public override string ToString() => "MyClass(test=" + test + ", boolTest=" + boolTest + ")";
}
