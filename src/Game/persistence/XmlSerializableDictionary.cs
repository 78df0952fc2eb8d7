/*
 * Lets a dictionary go through XmlSerializer, which calls WriteXml and ReadXml instead of handling
 * the entries itself. Both methods hand keys and values to one serializer per type argument, so
 * TKey and TValue must be types that XmlSerializer can handle. WriteXml puts the key before the
 * value in each item, and ReadXml relies on that order.
 */
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;

namespace Tarnavel;

/// <summary>
/// A dictionary that writes itself as XML: one element "item" per entry, holding an element "key" and an
/// element "value" with the XML form of each; it reads the same form back up to its closing element.
/// </summary>
[XmlRoot("dictionary")]
public class XmlSerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue>, IXmlSerializable where TKey : notnull
{
    private static readonly XmlSerializer KeySerializer = new(typeof(TKey));
    private static readonly XmlSerializer ValueSerializer = new(typeof(TValue));
    /// <summary>
    /// The empty prefix mapping keeps the serializer from adding its default xsi and xsd
    /// declarations to each key and value.
    /// </summary>
    private static readonly XmlSerializerNamespaces NoNamespaces = EmptyNamespaces();

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader)
    {
        // Must be taken before Read() leaves the wrapper: an empty wrapper has no closing element,
        // so the loop would run on into the parent's content.
        bool empty = reader.IsEmptyElement;
        reader.Read();
        if (empty) return;
        reader.MoveToContent();
        while (reader.NodeType != XmlNodeType.EndElement && reader.NodeType != XmlNodeType.None)
        {
            if (reader.NodeType != XmlNodeType.Element || reader.LocalName != "item")
            {
                reader.Skip();
                reader.MoveToContent();
                continue;
            }
            reader.ReadStartElement("item");
            reader.MoveToContent();
            reader.ReadStartElement("key");
            var key = (TKey)KeySerializer.Deserialize(reader)!;
            reader.ReadEndElement();
            reader.MoveToContent();
            reader.ReadStartElement("value");
            var value = (TValue)ValueSerializer.Deserialize(reader)!;
            reader.ReadEndElement();
            reader.MoveToContent();
            reader.ReadEndElement();
            // The indexer lets a repeated key overwrite the earlier value, where Add would throw.
            this[key] = value;
            reader.MoveToContent();
        }
        // Consumes the wrapper's own end tag, as IXmlSerializable expects, so the caller continues
        // after this element.
        if (reader.NodeType == XmlNodeType.EndElement) reader.ReadEndElement();
    }

    public void WriteXml(XmlWriter writer)
    {
        foreach (var (key, value) in this)
        {
            writer.WriteStartElement("item");
            writer.WriteStartElement("key");
            KeySerializer.Serialize(writer, key, NoNamespaces);
            writer.WriteEndElement();
            writer.WriteStartElement("value");
            ValueSerializer.Serialize(writer, value, NoNamespaces);
            writer.WriteEndElement();
            writer.WriteEndElement();
        }
    }

    private static XmlSerializerNamespaces EmptyNamespaces()
    {
        var ns = new XmlSerializerNamespaces();
        ns.Add("", "");
        return ns;
    }
}
