/*
 * Checks the containers that go into saved data: a dictionary kept as two parallel lists, one that
 * writes itself as XML, and the text form of a pair. The XML tests write a value, read it back and
 * compare, both alone and as a member of a larger record.
 */
using System.Xml;
using System.Xml.Serialization;

namespace Tarnavel.Game.Tests;

public class ContainerTests : FreshGame
{
    [Fact]
    public void UniDictionaryKeepsParallelListsAndDropsThemWhenTheyComeApart()
    {
        var d = new UniDictionary<string, int>();
        d.Add("a", 1);
        d.Add("b", 2);
        // Adding a key that is already there is ignored without an exception, so "a" keeps its 1.
        d.Add("a", 9);
        Assert.Equal(1, d.GetValue("a"));
        d.ChangeValue("b", 3);
        Assert.True(d.TryGetValue("b", out int b));
        Assert.Equal(3, b);
        Assert.True(d.Remove("a"));
        Assert.False(d.Remove("a"));
        Assert.Equal(new[] { "b" }, d.Keys);
        Assert.Equal(new[] { 3 }, d.Values);
        Assert.Throws<KeyNotFoundException>(() => d.GetValue("a"));

        d.Values.Add(4); // lists out of step
        // One key against two values can no longer be matched up, so the lookup fails even for
        // "b", which is still listed, and empties both lists.
        Assert.False(d.TryGetValue("b", out _));
        Assert.Empty(d.Keys);
        Assert.Empty(d.Values);
    }

    [Fact]
    public void XmlDictionaryWritesItemsOfKeyAndValueAndReadsThemBack()
    {
        var d = new XmlSerializableDictionary<string, int> { ["level1"] = 3, ["level2"] = 0 };
        var serializer = new XmlSerializer(typeof(XmlSerializableDictionary<string, int>));
        var text = new StringWriter();
        serializer.Serialize(text, d);

        var doc = new XmlDocument();
        doc.LoadXml(text.ToString());
        var items = doc.DocumentElement!.SelectNodes("item")!;
        Assert.Equal(2, items.Count);
        // The elements inside key and value are named after their types, string and int, as
        // XmlSerializer does.
        Assert.Equal("level1", items[0]!.SelectSingleNode("key/string")!.InnerText);
        Assert.Equal("3", items[0]!.SelectSingleNode("value/int")!.InnerText);

        var back = (XmlSerializableDictionary<string, int>)serializer.Deserialize(new StringReader(text.ToString()))!;
        Assert.Equal(d, back);

        // An element without content has no closing tag to read up to, so it is a case of its own
        // for the reader.
        var empty = (XmlSerializableDictionary<string, int>)serializer.Deserialize(new StringReader("<dictionary />"))!;
        Assert.Empty(empty);
    }

    /// <summary>
    /// After follows Map in the XML. If the map's reader stopped too early or went past its closing
    /// element, After would not come back as 7. XmlSerializer requires the type to be public.
    /// </summary>
    public class Holder
    {
        public XmlSerializableDictionary<int, string> Map = new();
        public int After;
    }

    [Fact]
    public void XmlDictionaryInsideARecordStopsAtItsClosingElement()
    {
        // The braces after Map add to the dictionary the field already holds; they do not make a
        // new one.
        var h = new Holder { Map = { [1] = "Armor_1", [4] = "Upgrade_2" }, After = 7 };
        var serializer = new XmlSerializer(typeof(Holder));
        var text = new StringWriter();
        serializer.Serialize(text, h);
        var back = (Holder)serializer.Deserialize(new StringReader(text.ToString()))!;
        Assert.Equal(h.Map, back.Map);
        Assert.Equal(7, back.After);
    }

    [Fact]
    public void PairTextForm() => Assert.Equal("Armor: 2", new Pair<RuneType, int>(RuneType.Armor, 2).ToString());
}
