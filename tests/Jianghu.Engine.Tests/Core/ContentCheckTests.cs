/*
 * Tests ContentCheck.All, which goes through the content folder and returns one line of text for
 * each problem found. Each test writes a small folder, starts a host on it and registers an extra
 * check that receives root objects; the problems that check returns are listed with the file they
 * came from. The check is removed when its using ends, so it does not stay for later tests.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class ContentCheckTests
{
    [Fact]
    public void EveryBrokenFileIsNamed()
    {
        using var content = new ContentFixture();
        content
            .Write("scenes/build.json", """{ "scenes": ["Good", "Missing"] }""")
            .Write("scenes/Good.json", """{ "objects": [ { "name": "a", "template": "UI/Panel" } ] }""")
            .Write("scenes/Broken.json", """{ "objects": [ { "name": "a", """)
            .Write("templates/UI/Panel.json", """{ "objects": [ { "name": "Panel" } ] }""")
            .Write("templates/UI/Two.json", """{ "objects": [ { "name": "A" }, { "name": "B" } ] }""")
            .Write("resources/Data/Bad.json", """{ "type": "NoSuchAsset_So", "fields": {} }""")
            .Write("resources/Text/plain.json", """{ "just": "text" }""")
            .Write("templates/UI/Bom.json", "\uFEFF{ \"objects\": [ { \"name\": \"Bom\" } ] }");
        using var host = HeadlessHost.Start().UseContent(content.Root);
        var seen = new List<string>();
        using IDisposable check = ContentCheck.AddCheck(root =>
        {
            seen.Add(root.name);
            // Only the root named "Panel" gets a problem. The scene object "a" uses the same
            // template under its own name, so the fault is listed for the template alone.
            return root.name == "Panel" ? ["Panel: bound method Open not found"] : [];
        });

        List<string> problems = ContentCheck.All();

        Assert.Equal(
        [
            "scenes/build.json: no scene file for \"Missing\"",
            "scenes/Broken.json: $: bad JSON at line 1",
            "templates/UI/Bom.json: $: starts with a byte-order mark; content is UTF-8 without one",
            "templates/UI/Panel.json: Panel: bound method Open not found",
            "templates/UI/Two.json: $.objects: a template has exactly one root object",
            "resources/Data/Bad.json: $.type: unknown type \"NoSuchAsset_So\"",
        ], problems.Select(p => p.StartsWith("scenes/Broken.json", StringComparison.Ordinal) ? p[..41] : p));
        Assert.Contains("a", seen);   // the good scene was built and checked
    }

    [Fact]
    public void EveryRootIsStillAliveWhileTheChecksRun()
    {
        using var content = new ContentFixture();
        content
            .Write("scenes/build.json", """{ "scenes": ["Two"] }""")
            .Write("scenes/Two.json", """{ "objects": [ { "name": "first" }, { "name": "second" } ] }""");
        using var host = HeadlessHost.Start().UseContent(content.Root);
        var firstAlive = new List<bool>();
        GameObject? first = null;
        using IDisposable check = ContentCheck.AddCheck(root =>
        {
            // The second root records whether "first" is set and does not compare equal to null,
            // so the roots must also be checked in file order. If "second" came first, the list
            // would hold false.
            if (root.name == "first") first = root;
            else firstAlive.Add(first != null);
            return [];
        });

        Assert.Empty(ContentCheck.All());
        // Exactly one entry, so the check ran once for the second root.
        Assert.Equal([true], firstAlive);
    }
}
