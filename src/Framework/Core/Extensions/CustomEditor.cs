namespace Ondrix.Tools.Ludic;

/// <summary>Marks a class that has its own inspector in the editor; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Class)]
public class CustomEditor : Attribute { }
