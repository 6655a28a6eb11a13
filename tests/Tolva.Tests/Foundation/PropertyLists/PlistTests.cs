using System.Xml;
using Tolva.Core.Platforms.iOS.Plists;

namespace Tolva.Tests.Foundation.PropertyLists;

public class PlistTests
{
    readonly XmlDocument m_Document = new();

    [Fact]
    public void A_dictionary_lists_keys_and_values_in_call_order_with_reserved_characters_escaped()
    {
        var dictionary = new PlistDictionary(m_Document);
        dictionary.Add("A", new PlistString(m_Document, "one"));
        dictionary.Add("B", new PlistString(m_Document, "<two & more>"));

        Assert.Equal(
            "<dict><key>A</key><string>one</string><key>B</key><string>&lt;two &amp; more&gt;</string></dict>",
            dictionary.ToString()
        );
    }

    [Fact]
    public void Contains_finds_keys_of_nested_dictionaries()
    {
        var inner = new PlistDictionary(m_Document);
        inner.Add("x", new PlistString(m_Document, "1"));
        var outer = new PlistDictionary(m_Document);
        var array = new PlistArray(m_Document);
        array.Add(inner);
        outer.Add("list", array);

        Assert.True(outer.Contains("x"));
        Assert.False(outer.Contains("X"));
        Assert.False(outer.Contains("1"));
    }

    [Fact]
    public void A_node_added_to_a_second_container_moves_there()
    {
        var value = new PlistString(m_Document, "v");
        var first = new PlistArray(m_Document);
        var second = new PlistArray(m_Document);

        first.Add(value);
        second.Add(value);

        Assert.Equal("<array></array>", first.ToString());
        Assert.Equal("<array><string>v</string></array>", second.ToString());
    }

    [Fact]
    public void Missing_arguments_name_the_parameter()
    {
        var dictionary = new PlistDictionary(m_Document);

        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => dictionary.Add(null!, null!)).ParamName);
        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => dictionary.Add("k", null!)).ParamName);
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => dictionary.Contains(null!)).ParamName);
        Assert.Equal(
            "element",
            Assert.Throws<ArgumentNullException>(() => new PlistArray(m_Document).Add(null!)).ParamName
        );
        Assert.Equal("document", Assert.Throws<ArgumentNullException>(() => new PlistString(null!, "v")).ParamName);
        Assert.Equal(
            "document",
            Assert.Throws<ArgumentNullException>(() => new PlistDictionary(null!, null!)).ParamName
        );
        Assert.Equal(
            "element",
            Assert.Throws<ArgumentNullException>(() => new PlistDictionary(m_Document, null!)).ParamName
        );
    }
}
