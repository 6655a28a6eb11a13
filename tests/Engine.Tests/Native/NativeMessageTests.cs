/*
 * Checks that a native message sent while no sink is set is held until the next frame, then calls
 * the method it names on the scene object it names.
 */
using Engine.Native;
using Engine.Tests.Storage;

namespace Engine.Tests.Native;

[Collection(nameof(SerialCollection))]
public sealed class NativeMessageTests : EngineTest
{
    [Fact]
    public void Without_a_sink_a_message_reaches_the_named_scene_object_on_the_next_frame()
    {
        NativeBridge.MessageSink = null;
        var receiver = new SceneObject("Receiver").Add(new Receiver());

        NativeBridge.SendMessage("Receiver", "OnAnswer", "1");
        Assert.Empty(receiver.Answers);
        Loop.Step();

        Assert.Equal(["1"], receiver.Answers);
    }

    sealed class Receiver : Component
    {
        public List<string> Answers { get; } = [];

        /// <summary>
        /// Nothing calls this directly: the message finds it by its name, although it is private.
        /// </summary>
        void OnAnswer(string answer) => Answers.Add(answer);
    }
}
