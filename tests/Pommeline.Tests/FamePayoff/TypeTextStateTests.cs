/*
 * Types out a text with two hashtags of the request and one stranger, then checks which contexts
 * TypeTextState started, the numbers they counted to, the rewritten text and the labels' places.
 * Typing runs in a fresh copy through FreshRun. It gives the typing state three inactive hashtag
 * objects, matched by index to the values in the list, and starts the main context; the assertions
 * read the result once the state is done.
 */
using Engine.Rendering.Components;
using Engine.Scenes.Loading;
using Pommeline.FamePayoff;
using Pommeline.Tests.Post;
using Pommeline.Utilities;

namespace Pommeline.Tests.FamePayoff;

public sealed class TypeTextStateTests
{
    // "#Cozy#" is no hashtag the game knows: its signs must not pause the typing nor take "#Sunny#"'s context.
    // The request's two labels go over their hashtags, whose letters turn white beneath them.
    [Fact]
    public void Each_typed_hashtag_starts_the_context_set_up_for_it_and_a_stranger_starts_none() =>
        FreshRun.Invoke(typeof(TypeTextStateTests), nameof(Typing));

    static void Typing()
    {
        using var fixture = new PostFixture();
        var request = PostFixture.Served(0);
        SceneObject root = null!;
        SceneRegistry.Register("Typing", scene => root = scene.Root("Payoff"));
        SceneLoader.Load("Typing", eSceneMode.Additive);
        var text = root.Child("Text").Add(new TextRenderer { Text = "So #Sunny# and #Playful#, a #Cozy# day!" });
        var sunny = Pommeline.Scenes.Kit.HashtagLabels.Icon(root.Child("SunnyAnchor"), "Label");
        var playful = Pommeline.Scenes.Kit.HashtagLabels.Icon(root.Child("PlayfulAnchor"), "Label");
        List<FamePayoffContext?> contexts = [];
        List<PayoffHashtagMoveToNumberState> moves = [];
        // Three contexts for two values: the third is there to show that the stranger starts
        // nothing.
        for (var i = 0; i < 3; i++)
        {
            var obj = root.Child($"Hashtag{i}");
            // Inactive from the start, so an object that is still inactive at the end tells that
            // its context was not started.
            obj.SetActive(false);
            var context = obj.Add(new FamePayoffContext { m_StartState = "MOVE" });
            var move = obj.Add(
                new PayoffHashtagMoveToNumberState
                {
                    m_FamePayoffStateId = "MOVE",
                    m_MoveTime = 0.1f,
                    m_CountTime = 0.1f,
                }
            );
            move.m_HeartAnchor = obj.Child("Heart");
            context.m_States = [move];
            contexts.Add(context);
            moves.Add(move);
        }
        var typing = root.Add(
            new TypeTextState
            {
                m_FamePayoffStateId = "TYPE",
                m_Frequency = 0.02f,
                m_HashtagContexts = contexts,
            }
        );
        var main = root.Add(new FamePayoffContext { m_StartState = "TYPE", m_States = [typing] });
        fixture.Loop.Step();

        typing.Initialize(
            new Dictionary<string, object?>
            {
                [FamePayoffContext.TEXT_MESH_PARAMETER] = text,
                [FamePayoffContext.REQUEST_DATA] = request,
                [FamePayoffContext.START_VALUE_PARAMETER] = 1300,
                [FamePayoffContext.HASHTAG_LIST_PARAMETER] = new List<TypeTextState.sHashtagPayoffValues>
                {
                    new(sunny.Owner, null, 130),
                    new(playful.Owner, null, 0),
                },
            }
        );
        main.StartContext(null);
        fixture.Until(() => typing.IsDone);

        // Index 1 is expected although its hashtag earned 0: here a zero still starts the context.
        Assert.Equal([0, 1], typing.StartedContexts);
        // The count runs on from the start value: 1300 + 130 = 1430, and the second hashtag adds
        // 0, so it shows 1430 as well.
        Assert.Equal(1430, moves[0].ShownCount);
        Assert.Equal(1430, moves[1].ShownCount);
        Assert.False(contexts[2]!.Owner.IsActive);
        Assert.Equal("So <color=white>#Sunny#</color> and <color=white>#Playful#</color>, a #Cozy# day!", text.Text);
        // The labels hold the names without the signs around them.
        Assert.Equal(("Sunny", "Playful"), (sunny.Hashtag, playful.Hashtag));
        // Each pill's outline starts at its hashtag's opening sign, on the text's one line, the second further right.
        var sunnyStart = HashtagTextPositionUtilities.BuildHashtagInfo(text, 3, 7).Position;
        Assert.Equal(sunnyStart.X, sunny.Left(), 0.01f);
        Assert.Equal(sunnyStart.Y, playful.Owner.Position.Y, 0.01f);
        Assert.True(playful.Owner.Position.X > sunny.Owner.Position.X + 7f);
        Assert.Equal(0.5f, playful.m_Sprites[0].Owner.Get<MeshFilter>()!.Mesh!.Colors[0].A, 0.01f);
        Assert.Empty(fixture.World.Errors);
    }
}
