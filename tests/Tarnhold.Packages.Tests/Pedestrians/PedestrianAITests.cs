/*
 * Tests how a pedestrian leaves traffic and comes back. DisableForGame takes it off its walkway
 * and out of the simulation within the call, while its object is switched off at once, at the end
 * of the frame or not at all, as the two flags say. Each test calls it on a walker built by the
 * fixture, then steps one frame to see whether a pending switch-off was carried out or dropped.
 */
using System.Numerics;
using Tarnhold.Packages.Pedestrians;

namespace Tarnhold.Packages.Tests.Pedestrians;

public sealed class PedestrianAITests : PedestrianFixture
{
    [Fact]
    public void Taken_out_of_traffic_a_pedestrian_stops_at_once_switches_off_at_the_frame_s_end_and_stays_in_its_container()
    {
        var walkway = Straight(3);
        var container = Runtime.CreateObject("Pedestrians").Transform;
        var w = Walker(walkway, 5f, parent: container);
        var ai = w.Object.Get<PedestrianAI>()!;
        Seconds(1);

        ai.DisableForGame(true, false);
        Assert.False(ai.InSimulation);
        Assert.Null(w.Walkway);
        Assert.Empty(walkway.Walkers);
        Assert.True(w.Object.IsActiveSelf);
        Host.Step(Frame);
        Assert.False(w.Object.IsActiveSelf);
        Assert.Same(container, w.Transform.Parent);

        // Reused: switched on and placed again, it walks in traffic.
        w.Object.SetActive(true);
        Assert.True(ai.InSimulation);
        w.PlaceOn(walkway, 2f, 1);
        Seconds(1);
        // One second at the fixture's default pace of 1.2 takes it from 2 m to 3.2 m.
        Assert.Equal(2f + w.Pace, w.Distance, 0.05f);
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    public void Out_of_traffic_at_once_or_left_switched_on(bool disableObject, bool immediate, bool activeAfterFrame)
    {
        var walkway = Straight(3);
        var w = Walker(walkway, 5f);
        var ai = w.Object.Get<PedestrianAI>()!;
        ai.DisableForGame(disableObject, immediate);
        // Only both flags together switch the object off inside the call. Without disableObject
        // the immediate flag changes nothing, so the (false, true) row stays on.
        Assert.Equal(!(disableObject && immediate), w.Object.IsActiveSelf);
        Host.Step(Frame);
        Assert.Equal(activeAfterFrame, w.Object.IsActiveSelf);
        Assert.False(ai.InSimulation);
    }

    [Fact]
    public void A_pedestrian_put_back_in_traffic_within_the_frame_stays_on_and_one_switched_off_before_is_left_alone()
    {
        var walkway = Straight(3);
        var back = Walker(walkway, 5f, name: "Back");
        var aiBack = back.Object.Get<PedestrianAI>()!;
        aiBack.DisableForGame(true, false);
        // Turning the component off and on puts it back in traffic, which has to cancel the
        // switch-off still waiting for the frame's end.
        aiBack.Enabled = false;
        aiBack.Enabled = true;

        var off = Walker(walkway, 15f, name: "Off");
        var aiOff = off.Object.Get<PedestrianAI>()!;
        aiOff.DisableForGame(true, false);
        // Going off and on by hand uses up the waiting request. If it lingered, the next step
        // would switch off a pedestrian that had already been reused.
        off.Object.SetActive(false);
        off.Object.SetActive(true);
        Host.Step(Frame);

        Assert.True(back.Object.IsActiveSelf);
        Assert.True(aiBack.InSimulation);
        Assert.True(off.Object.IsActiveSelf);
        // A second switch-off asked for later still happens.
        aiOff.DisableForGame(true, false);
        Host.Step(Frame);
        Assert.False(off.Object.IsActiveSelf);
    }

    [Fact]
    public void A_pedestrian_already_switched_off_is_taken_out_of_traffic_without_an_error()
    {
        var errors = new List<string>();
        // Collects warnings and every kind ranked above them, where the fixture's Warnings holds
        // that one kind only.
        Runtime.Logger.LogReceived += e => { if (e.Kind >= LogKind.Warning) errors.Add(e.Message); };
        var w = Walker(Straight(3), 5f);
        var ai = w.Object.Get<PedestrianAI>()!;
        w.Object.SetActive(false);
        ai.DisableForGame(true, false);
        Host.Step(Frame);
        Assert.False(w.Object.IsActiveSelf);
        Assert.False(ai.InSimulation);
        Assert.Empty(errors);
    }

    [Fact]
    public void Pedestrians_have_ids_unique_in_their_runtime()
    {
        var ids = Enumerable.Range(0, 5).Select(_ => Walker(null, 0f).Object.Get<PedestrianAI>()!.Id).ToList();
        Assert.Equal(5, ids.Distinct().Count());
        Assert.DoesNotContain(0, ids);
    }
}
