/*
 * Drives the chat box through simulated keys in a headless world, collecting sent lines in a list,
 * and follows the keyboard as it passes from the game to the box and back.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.InputDevices;
using Engine.UI;
using Game.Scenes;

namespace Game.Tests.Convoy;

/// <summary>Typing a line of chat in a convoy: Enter opens the box, Enter sends, and the keys typed never reach the game.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ConvoyChatTests
{
    [Fact]
    public void Enter_opens_the_chat_a_typed_line_goes_out_on_enter_and_the_driving_keys_stay_off_meanwhile()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        UiSystem.For(world);
        var sent = new List<string>();
        var panel = ConvoyFactory.Panel(sent.Add);
        host.StepFrames(1);
        var input = world.Input;
        // Press and release get a frame apiece, so the panel can see both.
        void Tap(Key key)
        {
            input.SetKey(key, true);
            host.StepFrames(1);
            input.SetKey(key, false);
            host.StepFrames(1);
        }

        Tap(Key.Enter);
        Assert.True(panel.chatField.IsFocused);
        input.SetKey(Key.W, true);
        input.Type("  see you\u0007 at the depot ");
        host.StepFrames(2);
        Assert.False(input.GetKey(Key.W), "the throttle key is the chat's while it types");
        Tap(Key.Enter);
        Assert.Equal(["see you at the depot"], sent);
        Assert.False(panel.chatField.GameObject.ActiveSelf);
        // W was never released, so it reads as held again once the box has closed.
        Assert.True(input.GetKey(Key.W));

        Tap(Key.F6);
        Assert.Equal(2, sent.Count);
        Tap(Key.Enter);
        Assert.True(panel.chatField.IsFocused, "Enter opens the box again");
        Tap(Key.Enter);
        // Enter on an empty box closes it without sending, so the count stays at two.
        Assert.Equal(2, sent.Count);
    }
}
