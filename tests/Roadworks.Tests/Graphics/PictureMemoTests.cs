using Roadworks.Game.Graphics;
using Roadworks.Platform.Rendering;

namespace Roadworks.Tests.Graphics;

/// <summary>Pictures painted once per process, from whichever thread asks first.</summary>
public class PictureMemoTests
{
    [Fact]
    public void Asked_from_many_threads_at_once_a_picture_is_painted_once_and_each_asker_gets_a_copy_of_its_own()
    {
        int painted = 0, asking = 0;
        var key = Guid.NewGuid();
        var copies = new Texture2D[12];
        Texture2D Paint()
        {
            Interlocked.Increment(ref painted);
            // The painting ends only once every thread has asked.
            SpinWait.SpinUntil(() => Volatile.Read(ref asking) == copies.Length);
            var t = new Texture2D(2, 2, "memo test") { Repeat = false };
            t.Pixels[3] = 0xFF00FF00;
            return t;
        }
        var threads = Enumerable.Range(0, copies.Length).Select(i => new Thread(() =>
        {
            Interlocked.Increment(ref asking);
            copies[i] = PictureMemo.Copy(key, Paint);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(1, painted);
        Assert.All(copies, c => Assert.Equal(0xFF00FF00u, c.Pixels[3]));
        Assert.All(copies, c => Assert.False(c.Repeat));
        Assert.Equal(copies.Length, copies.Distinct().Count());
        // One world repainting its copy leaves the others and the next asker alone.
        copies[0].Pixels[3] = 0;
        Assert.Equal(0xFF00FF00u, copies[1].Pixels[3]);
        Assert.Equal(0xFF00FF00u, PictureMemo.Copy(key, Paint).Pixels[3]);
        Assert.Equal(1, painted);
    }
}
