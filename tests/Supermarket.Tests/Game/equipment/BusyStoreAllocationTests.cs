using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

public sealed class BusyStoreAllocationTests : IDisposable
{
    readonly TestGame _g = new();
    public void Dispose() => _g.Dispose();

    // What a payment still leaves, at most: the save it causes (a file handle and the two time stamps,
    // about 210 B), the new gold text, a text for an amount not seen lately. Before the checkout, its
    // sounds and the save writer reused their objects it was about 4 KB.
    const int BytesPerPayment = 640;

    [Fact]
    public void ABusyWarmStoreAllocatesAlmostNothingPerPaymentAndNothingBetween()
    {
        var cm = StoreRunTests.FullStore(_g).CustomerManager;
        _g.Step(3 * 60 * 60); // warm: every pool has met a busy moment

        int paid0 = cm.PaidCount, sounds0 = EquipmentCalls.SoundCount, saves0 = _g.Root.SaveController.SaveCount;
        int frames = 2 * 60 * 60, allocating = 0;
        long total = 0, largest = 0;
        int largestFrame = -1;
        for (int f = 0; f < frames; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Engine.Step(TestGame.Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0) allocating++;
            if (bytes > largest) (largest, largestFrame) = (bytes, f);
        }
        int paid = cm.PaidCount - paid0;
        // the two minutes were busy: payments with their sounds, and the saves they cause
        Assert.True(paid >= 10, "payments: " + paid);
        Assert.True(EquipmentCalls.SoundCount - sounds0 >= paid);
        Assert.True(_g.Root.SaveController.SaveCount - saves0 >= 10);
        // One frame may meet a one-off (a buffer that grows once, a type first touched on this thread);
        // a cold first run once counted 16 KB over the two minutes. What is paid again and again shows
        // in the rest.
        Assert.True(total - largest <= (long)paid * BytesPerPayment,
            $"{total} B over {paid} payments, {largest} B of it in frame {largestFrame}");
        // a payment touches a few frames (the booking, the save); the others allocate nothing
        Assert.True(allocating <= 4 * paid, $"{allocating} of {frames} frames allocated");
    }
}
