/*
 * Covers the three outcomes of SaveLock.TryAcquire on a folder: a lock, a lock held elsewhere, or
 * a problem with the folder itself. A lock is held until it is disposed, and a second attempt
 * counts as a rival even within the same process.
 */
using Tunedrift.Engine.Storage;

namespace Tunedrift.Engine.Tests.Storage;

public sealed class SaveLockTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void One_holder_at_a_time_and_the_lock_is_free_again_once_released()
    {
        var first = SaveLock.TryAcquire(_folder.Path, TimeSpan.Zero);
        Assert.NotNull(first.Lock);

        var second = SaveLock.TryAcquire(_folder.Path, TimeSpan.FromMilliseconds(250));
        Assert.Null(second.Lock);
        Assert.True(second.HeldElsewhere);
        Assert.Null(second.Problem);

        first.Lock!.Dispose();
        Assert.False(first.Lock.IsHeld);
        using var third = SaveLock.TryAcquire(_folder.Path, TimeSpan.Zero).Lock;
        Assert.NotNull(third);
        Assert.Equal(_folder.File(SaveLock.FileName), third!.FilePath);
    }

    [Fact]
    public async Task A_waiting_holder_gets_the_lock_when_the_other_lets_go_within_the_wait()
    {
        var first = SaveLock.TryAcquire(_folder.Path, TimeSpan.Zero).Lock!;
        // TryAcquire blocks the test's thread while it waits, so the release has to come from
        // another one, about 300 ms into a wait of up to 20 seconds.
        var release = Task.Run(async () =>
        {
            await Task.Delay(300);
            first.Dispose();
        });

        using var second = SaveLock.TryAcquire(_folder.Path, TimeSpan.FromSeconds(20)).Lock;

        Assert.NotNull(second);
        await release;
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_lock_file_is_a_problem_not_an_owner()
    {
        var blocked = _folder.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the data folder should be");

        // A path that is a file can never hold the lock, so the result must not blame another
        // holder.
        var result = SaveLock.TryAcquire(blocked, TimeSpan.FromSeconds(20));

        Assert.Null(result.Lock);
        Assert.False(result.HeldElsewhere);
        Assert.Contains(SaveLock.FileName, result.Problem);
    }
}
