/*
 * Checks that a link reaches the static method whose scheme, host and number of path segments
 * match it. Tests build a registry from handler classes and dispatch links through it; the
 * handlers note their calls in one static list. Refusals are logged as errors, which each test
 * announces with ExpectError beforehand. The last test enters through DeepLinkManager, which uses
 * the registry of the whole program.
 */
using TolvaStudios.Utilities.DeepLinks;

namespace Tolva.Tests.Foundation.Native;

[Collection(EngineHost.NAME)]
public sealed class DeepLinkTests : EngineTest
{
    /// <summary>
    /// Static because the handlers are static; the constructor empties it so that each case starts
    /// with no calls.
    /// </summary>
    static readonly List<string> m_Calls = [];

    /// <summary>
    /// Both methods share one address and are told apart by parameter count alone: one segment goes
    /// to Item, two go to Pair.
    /// </summary>
    sealed class ShopLinks : IDeepLinkHandler
    {
        [DeepLink("app://shop")]
        static void Item(int id) => m_Calls.Add($"A {id}");

        [DeepLink("app://shop")]
        static void Pair(string a, string b) => m_Calls.Add($"B {a} {b}");
    }

    /// <summary>
    /// Refused when built after ShopLinks: Duplicate takes one parameter just as Item does, and
    /// NotStatic would need an instance to be called on.
    /// </summary>
    sealed class BadShopLinks : IDeepLinkHandler
    {
        [DeepLink("app://shop")]
        static void Duplicate(int other) => m_Calls.Add("duplicate");

        [DeepLink("app://shop")]
        void NotStatic() { }
    }

    sealed class AllShopLinks : IDeepLinkHandler
    {
        /// <summary>
        /// With true, the method receives the whole remaining path as one string, however many
        /// segments it has.
        /// </summary>
        [DeepLink("app://shop", true)]
        static void Everything(string path) => m_Calls.Add($"C {path}");
    }

    public DeepLinkTests() => m_Calls.Clear();

    /// <summary>
    /// Empty segments do not count, so //42/ still has one. The text abc also picks the
    /// one-parameter handler, and fails only when it is converted to a number.
    /// </summary>
    [Theory]
    [InlineData("app://shop/42", "A 42", null)]
    [InlineData("app://shop//42/", "A 42", null)]
    [InlineData("app://shop/x/y", "B x y", null)]
    [InlineData("app://shop/x/y/z", null, "No Handler for app://shop takes 3 parameters!")]
    [InlineData("app://shop/abc", null, "TargetParameterCountException")]
    [InlineData("other://shop/1", null, "unexpected scheme")]
    [InlineData("app://cart/1", null, "unexpected host")]
    [InlineData("no link", null, "Invalid Uri Format")]
    public void Links_reach_the_handler_for_their_segment_count(string link, string? call, string? error)
    {
        if (error is not null)
            ExpectError(error);
        // Announced for each row, including those where no conversion fails, so whether the row's
        // own error really came is checked separately below.
        ExpectError("not in a correct format");
        var registry = DeepLinkHandler.Build([typeof(ShopLinks)]);

        DeepLinkHandler.Dispatch(registry, link);

        Assert.Equal(call is null ? [] : [call], m_Calls);
        if (error is not null)
            Assert.Contains(ExpectedErrors, line => line.Contains(error));
    }

    [Fact]
    public void Registration_refuses_duplicates_and_instance_functions_and_an_overriding_handler_takes_every_link()
    {
        ExpectError("already has a handler which takes 1 parameters!");
        ExpectError("NotStatic in BadShopLinks uses [DeepLink] attribute but it is not a static function");
        // The two others are Item and Pair; the refused methods were never registered and are not
        // counted.
        ExpectError("which will recieve all parameters, so 2 other handlers");

        var registry = DeepLinkHandler.Build([typeof(ShopLinks), typeof(BadShopLinks), typeof(AllShopLinks)]);
        DeepLinkHandler.Dispatch(registry, "app://shop/x/y");

        Assert.Equal(3, ExpectedErrors.Count);
        // Pair would match two segments, but the overriding handler takes the link first.
        Assert.Equal(["C x/y"], m_Calls);
    }

    [Fact]
    public void A_wrapped_native_link_is_unwrapped_and_the_game_without_handlers_refuses_it()
    {
        // The whole program's registry also holds this file's handlers, with their refusals.
        ExpectError("already has a handler");
        ExpectError("not a static function");
        ExpectError("which will recieve all parameters");
        ExpectError("unexpected scheme (game://shop/42)");
        var native = new FakeNativeApp();
        // Registered before the manager is added, so the fake is in place for whatever the manager
        // calls on waking.
        Engine.Native.NativeBridge.Register("com.NativeUtilities.NativeApp.NativeApp", native);
        var manager = new SceneObject("Links").Add(new DeepLinkManager());

        // The address may come wrapped in JSON or bare. The error must quote the inner link, which
        // shows that the wrapper was removed.
        manager.OnOpenUrl("{\"url\": \"game://shop/42\"}");
        manager.OnOpenUrl("app://shop/7");

        Assert.Contains(ExpectedErrors, line => line.Contains("game://shop/42"));
        // The program's registry includes AllShopLinks, so the answer is C 7 and not A 7.
        Assert.Equal(["C 7"], m_Calls);
        manager.Owner.DestroyNow();
    }

    sealed class FakeNativeApp
    {
        public void RegisterCallback(string name) { }
    }
}
