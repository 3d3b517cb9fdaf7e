using System.Xml.Serialization;

namespace Ondrix.Tools.Extensions;

/// <summary>XML text of an object and back, with the base library's XML serialiser.</summary>
public static class SerializeUtils
{
    public static string XmlSerialize<T>(T obj)
    {
        if (obj is null)
            throw new ArgumentNullException(nameof(obj));
        var serializer = new XmlSerializer(typeof(T));
        using var writer = new StringWriter();
        serializer.Serialize(writer, obj);
        return writer.ToString();
    }

    /// <summary>The object read from the text; any failure while reading gives the default.</summary>
    public static T XmlDeserialize<T>(string xml)
    {
        if (xml is null)
            throw new ArgumentNullException(nameof(xml));
        try
        {
            var serializer = new XmlSerializer(typeof(T));
            using var reader = new StringReader(xml);
            return (T)serializer.Deserialize(reader)!;
        }
        catch (Exception)
        {
            return default!;
        }
    }
}
