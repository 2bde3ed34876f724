/*
 * Checks that painted sprite pixels are kept on disk under a key of their drawing, read back
 * instead of painted, and let go from memory once the disk has them. Most tests put an ArtCache
 * into the static Sprite.PixelCache, read Pixels to paint and store, then call WaitForWrites,
 * because the write runs on a pool thread and looking at the disk earlier would be a race.
 * CacheFolder owns the folder and the caches of one test, and its Dispose clears the static again.
 * The last tests of the first class check where the default cache folder goes.
 */
using System.Numerics;
using Wallguard.Platform;

namespace Wallguard.Tests.Platform;

/// <summary>
/// A test's own cache folder and the caches made on it. A cache writes on a pool thread, so a test that paints
/// without waiting may still have a write on its way when it ends: the folder is removed only once every cache made
/// here is done, else that write lands in the middle of the removal (which then fails, "directory not empty") or just
/// after it (and the folder comes back).
/// </summary>
internal sealed class CacheFolder(string prefix) : IDisposable
{
    private readonly List<ArtCache> _caches = [];

    /// <summary>
    /// Only a name is made here, nothing on disk, so a test can put a plain file at this path first
    /// to make the cache fail. The GUID keeps tests that run side by side apart.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Caches of different builds made here share Path but not entries, since each build has a
    /// folder of its own below it. With holdWrites, stored pixels wait in memory until StartWrites.
    /// </summary>
    public ArtCache Cache(string build = "t", bool holdWrites = false)
    {
        var cache = new ArtCache(Path, build, holdWrites);
        _caches.Add(cache);
        return cache;
    }

    public void Dispose()
    {
        // Cleared before the waiting, so that a sprite painted later cannot send a new write to a
        // folder about to go.
        Sprite.PixelCache = null;
        foreach (var cache in _caches) cache.WaitForWrites();
        // Some tests leave a plain file at Path and some write nothing at all, so a folder, a file
        // or neither may be here.
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        else if (File.Exists(Path)) File.Delete(Path);
    }
}

public sealed class ArtCacheTests : IDisposable
{
    private readonly CacheFolder _folder = new("wallguard-art-");

    public void Dispose() => _folder.Dispose();

    // A small sprite using every kind of thing a key must see: a transform, a gradient, a layer, an effect.
    private static SpriteCanvas Art(Color tip, int size = 32, float angle = 30f, bool glow = true)
    {
        var c = new SpriteCanvas(size, size)
            .Rotate(angle)
            .Rect(0, 0, 14, 6, Paint.Linear(new(-7, 0), new(7, 0), Color.Hex("#204080"), tip))
            .Layer(l => l.Circle(4, 4, 5, Color.White).Blur(2), 0.5f);
        return glow ? c.Glow(3, Color.Hex("#ffd04080")) : c;
    }

    /// <summary>
    /// The "a colour" case uses #ffe681, one step of blue away, so the smallest change of a colour
    /// must already change the key.
    /// </summary>
    private static readonly Color Tip = Color.Hex("#ffe680");
    /// <summary>
    /// Neither a variable nor a home is found, which sends DefaultFolder to the temporary folder it
    /// is given.
    /// </summary>
    private static readonly XdgFolders NoHome = new(_ => null, () => null);

    /// <summary>
    /// Each case differs from Art(Tip) in one thing. The last one repeats the whole drawing because
    /// its change, a blur of 2.5 in place of 2 inside the layer, is not a parameter of Art.
    /// </summary>
    public static TheoryData<string, Func<Sprite>> Changes => new()
    {
        { "a colour", () => Art(Color.Hex("#ffe681")).ToSprite("s") },
        { "the size", () => Art(Tip, size: 34).ToSprite("s") },
        { "the transform", () => Art(Tip, angle: 31f).ToSprite("s") },
        { "one call less", () => Art(Tip, glow: false).ToSprite("s") },
        { "one call more", () => Art(Tip).Tint(Color.Red, 0.1f).ToSprite("s") },
        { "inside a layer", () => new SpriteCanvas(32, 32).Rotate(30f)
            .Rect(0, 0, 14, 6, Paint.Linear(new(-7, 0), new(7, 0), Color.Hex("#204080"), Tip))
            .Layer(l => l.Circle(4, 4, 5, Color.White).Blur(2.5f), 0.5f).Glow(3, Color.Hex("#ffd04080")).ToSprite("s") },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_key_is_the_same_for_the_same_drawing_and_differs_for_any_change(string change, Func<Sprite> changed)
    {
        var key = Art(Tip).ToSprite("a").ContentKey;
        // Without this, two null keys would pass as equal below.
        Assert.NotNull(key);
        // Another name and another canvas, the same drawing: the same pixels, so the same key.
        Assert.Equal(key, Art(Tip).ToSprite("b").ContentKey);
        Assert.NotEqual(key, changed().ContentKey);
        // The name only labels the case in the test results.
        _ = change;
    }

    // The hasher gathers values in a buffer of its own: however they arrive, and wherever a copy branches off,
    // the hash is that of the bytes in order.
    [Theory]
    [InlineData(new[] { 4, 4, 4 }, 1)]
    [InlineData(new[] { 1000, 30, 4 }, 1)]
    [InlineData(new[] { 3, 1021, 2 }, 2)]
    [InlineData(new[] { 5, 5000, 7 }, 2)]
    [InlineData(new[] { 1024, 1024 }, 1)]
    public void The_hash_is_xxh128_of_the_bytes_however_they_were_split(int[] chunks, int copyAfter)
    {
        // The splits are chosen around 1024 bytes: 1000 + 30 passes it in the middle of a chunk, 3
        // + 1021 ends exactly on it, 5000 is far larger than it, and 1024 fills it at once.
        var all = new byte[chunks.Sum()];
        new Random(7).NextBytes(all);
        var hasher = new ArtHasher();
        ArtHasher? branch = null;
        var at = 0;
        for (var i = 0; i < chunks.Length; i++)
        {
            // Taken before chunk i is added, so the branch holds the first copyAfter chunks.
            // copyAfter must be less than the number of chunks, else no branch is ever made.
            if (i == copyAfter) branch = hasher.Copy();
            hasher.Add(all.AsSpan(at, chunks[i]));
            at += chunks[i];
        }
        var before = all.AsSpan(0, chunks.Take(copyAfter).Sum()).ToArray();
        // The int goes in as four bytes, lowest first: 1, 0, 0, 0. By now the first hasher has
        // taken the remaining chunks, so this also shows that none of them reached the branch.
        branch!.Add(1);
        Assert.Equal(System.IO.Hashing.XxHash128.Hash(all), hasher.Finish());
        Assert.Equal(System.IO.Hashing.XxHash128.Hash([.. before, 1, 0, 0, 0]), branch.Finish());
    }

    [Fact]
    public void A_sprite_drawn_on_after_another_keeps_its_own_key_when_the_first_was_painted_first()
    {
        Sprite.PixelCache = _folder.Cache();
        var canvas = Art(Tip);
        var first = canvas.ToSprite("first");
        // Painting the first sprite before the canvas is drawn on is the point of the test: what
        // was worked out for it must not be taken over by the second.
        _ = first.Pixels;
        var second = canvas.Tint(Color.Red, 0.5f).ToSprite("second");
        Assert.NotNull(second.ContentKey);
        Assert.NotEqual(first.ContentKey, second.ContentKey);
        // A fresh canvas with the same calls, never painted in between, gives the same key, so the
        // key depends on the drawing and not on when it was painted.
        Assert.Equal(Art(Tip).Tint(Color.Red, 0.5f).ToSprite("again").ContentKey, second.ContentKey);
    }

    [Fact]
    public void A_kept_entry_is_read_instead_of_painted()
    {
        var cache = _folder.Cache();
        Sprite.PixelCache = cache;
        var painted = Art(Tip).ToSprite("a").Pixels;
        // The painted entry must have landed before the planted one is stored under the same key,
        // else it could overwrite it.
        cache.WaitForWrites();
        // Kept pixels of the right size under the key are what a new sprite of that drawing shows.
        var planted = new byte[painted.Length];
        // A flat 7 in every byte is nothing this drawing would paint, so seeing it in the last
        // line proves the pixels came from the disk.
        Array.Fill(planted, (byte)7);
        var key = Art(Tip).ToSprite("b").ContentKey!;
        cache.Store(key, 32, 32, planted);
        cache.WaitForWrites();
        Assert.Equal(planted, Art(Tip).ToSprite("c").Pixels);
    }

    /// <summary>
    /// Each action gets the path of a good entry and spoils what is there. The pixel case flips a
    /// single bit and leaves the length as it was, so only a check of the contents can notice it.
    /// </summary>
    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "cut short", path => { using var f = File.OpenWrite(path); f.SetLength(f.Length - 5); } },
        { "a pixel changed", path => { var b = File.ReadAllBytes(path); b[^9] ^= 0x40; File.WriteAllBytes(path, b); } },
        { "another size in the header", path => { var b = File.ReadAllBytes(path); b[8] = 16; File.WriteAllBytes(path, b); } },
        { "empty", path => File.WriteAllBytes(path, []) },
        { "a folder in its place", path => { File.Delete(path); Directory.CreateDirectory(path); } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_is_painted_again_and_replaced(string damage, Action<string> spoil)
    {
        var cache = _folder.Cache();
        Sprite.PixelCache = cache;
        var sprite = Art(Tip).ToSprite("a");
        var good = sprite.Pixels;
        cache.WaitForWrites();
        var path = cache.PathOf(sprite.ContentKey!);
        // Shows the entry is good before it is spoiled, so the null after that comes from the
        // damage.
        Assert.Equal(good, cache.TryLoad(sprite.ContentKey!, 32, 32));
        // 16 x 64 has as many pixels as 32 x 32, 1024, so the byte count fits and only the size
        // itself can rule the entry out.
        Assert.Null(cache.TryLoad(sprite.ContentKey!, 16, 64));
        spoil(path);
        Assert.Null(cache.TryLoad(sprite.ContentKey!, 32, 32));

        // The new sprite has the same key, meets the spoiled entry, and must paint the right
        // pixels all the same.
        Assert.Equal(good, Art(Tip).ToSprite("again").Pixels);
        cache.WaitForWrites();
        // With a folder in the way, only the right pixels are asked for, not a new entry.
        if (damage != "a folder in its place") Assert.Equal(good, cache.TryLoad(sprite.ContentKey!, 32, 32));
    }

    [Fact]
    public void An_unwritable_folder_costs_only_the_painting_and_is_reported_once()
    {
        // A plain file at the cache's path makes it impossible to create the folder there.
        File.WriteAllText(_folder.Path, "a file where the folder should be");
        var cache = _folder.Cache();
        Sprite.PixelCache = cache;
        var expected = Art(Tip).ToRgba();
        Assert.Equal(expected, Art(Tip).ToSprite("a").Pixels);
        // Another angle means another key, so this is a second write that fails. The problem must
        // still be handed out just once below.
        Assert.Equal(expected.Length, Art(Tip, size: 32, angle: 10f).ToSprite("b").Pixels.Length);
        cache.WaitForWrites();
        Assert.Contains("Art cache not kept", cache.TakeProblem());
        // Taking the problem clears it, and the second failure did not add another.
        Assert.Null(cache.TakeProblem());
    }

    [Fact]
    public void Writes_held_for_the_start_up_are_written_when_started_and_other_builds_are_removed()
    {
        // Both builds store under the key "k", so a cache that looked into the other build's
        // folder would find the wrong bytes.
        var old = _folder.Cache("old");
        old.Store("k", 1, 1, [1, 2, 3, 4]);
        old.WaitForWrites();
        var cache = _folder.Cache("new", holdWrites: true);
        cache.Store("k", 1, 1, [5, 6, 7, 8]);
        // Returns although the held write has not been made; waiting does not start it, as the
        // null on the next line shows.
        cache.WaitForWrites();
        Assert.Null(cache.TryLoad("k", 1, 1));
        cache.StartWrites();
        cache.WaitForWrites();
        Assert.Equal([5, 6, 7, 8], cache.TryLoad("k", 1, 1));
        // Removes the folder of the old build beside its own, and leaves the cache's own folder
        // alone.
        cache.RemoveStale();
        Assert.False(Directory.Exists(old.Folder));
        Assert.True(Directory.Exists(cache.Folder));
    }

    [NeedsTheory(Need.Linux), System.Runtime.Versioning.SupportedOSPlatform("linux")]
    [InlineData("/somewhere/cache", "/home/p", "/somewhere/cache/wallguard")]
    // Relative folders are ignored, as the base-directory rules say.
    [InlineData("relative/cache", "/home/p", "/home/p/.cache/wallguard")]
    [InlineData(null, "/home/p", "/home/p/.cache/wallguard")]
    [InlineData(null, "relative-home", "TEMP")]
    [InlineData(null, null, "TEMP")]
    public void The_default_folder_follows_the_cache_home_then_the_home_then_a_private_temporary_one(string? xdg, string? home, string expected)
    {
        // A real folder, because the TEMP cases create the cache folder inside it.
        var temp = Directory.CreateTempSubdirectory("wallguard-temp-").FullName;
        try
        {
            string? Env(string name) => name switch { "XDG_CACHE_HOME" => xdg, "HOME" => home, _ => null };
            var folders = new XdgFolders(Env, () => null);
            var folder = ArtCache.DefaultFolder(folders, temp);
            // These paths lie outside the test's own folder, so only the answer is compared.
            if (expected != "TEMP")
            {
                Assert.Equal(expected, folder);
                return;
            }
            // The effective user is part of the name, so users who share one temporary folder get
            // different names.
            Assert.Equal(Path.Combine(temp, $"wallguard-cache-{Posix.EffectiveUser}"), folder);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder!));
            // A second call finds the folder already there and must accept it, as a second start
            // of the game would.
            Assert.Equal(folder, ArtCache.DefaultFolder(folders, temp));
        }
        finally { Directory.Delete(temp, true); }
    }

    [NeedsFact(Need.Linux), System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_temporary_cache_folder_that_is_not_a_folder_of_our_own_is_not_used()
    {
        var temp = Directory.CreateTempSubdirectory("wallguard-temp-").FullName;
        try
        {
            var planted = Path.Combine(temp, "elsewhere");
            Directory.CreateDirectory(planted);
            // Someone else made the name first, pointing where they want our files written.
            var name = Path.GetFileName(ArtCache.DefaultFolder(NoHome, temp)!);
            Directory.Delete(Path.Combine(temp, name));
            Directory.CreateSymbolicLink(Path.Combine(temp, name), planted);

            // The link leads to a real folder this same user made, and the answer is still null. A
            // relative temporary folder is refused too.
            Assert.Null(ArtCache.DefaultFolder(NoHome, temp));
            Assert.Null(ArtCache.DefaultFolder(NoHome, "relative/tmp"));
        }
        finally { Directory.Delete(temp, true); }
    }
}

/// <summary>
/// ForgetPixels has three answers here: Later while the write is still to come, Forgotten once the
/// pixels can be read back from disk, and Kept when memory has the only copy.
/// </summary>
public sealed class ForgottenPixelsTests : IDisposable
{
    private readonly CacheFolder _folder = new("wallguard-forget-");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The name is not part of the key, so sprites made here under different names share one cache
    /// entry.
    /// </summary>
    private static Sprite Art(string name) => new SpriteCanvas(24, 24).Circle(0, 0, 9, Color.Hex("#40c0ff")).Glow(3, Color.White).ToSprite(name);

    [Fact]
    public void Pixels_go_only_once_the_cache_has_them_on_disk_and_read_back_the_same()
    {
        var cache = _folder.Cache(holdWrites: true);
        Sprite.PixelCache = cache;
        var sprite = Art("a");
        // A copy, so the comparison after reading back does not rest on an array the sprite itself
        // handed out.
        var painted = (byte[])sprite.Pixels.Clone();
        // Held for the start-up, then on their way: not yet.
        Assert.Equal(PixelForget.Later, sprite.ForgetPixels());
        cache.StartWrites();
        cache.WaitForWrites();
        Assert.Equal(PixelForget.Forgotten, sprite.ForgetPixels());
        // The sprite still counts as painted without its pixels; the next read of Pixels loads
        // them from the entry and keeps them again.
        Assert.False(sprite.HasPixels);
        Assert.True(sprite.IsPainted);
        Assert.Equal(painted, sprite.Pixels);
        Assert.True(sprite.HasPixels);
    }

    [Fact]
    public void Pixels_read_from_the_cache_can_go_at_once()
    {
        var cache = _folder.Cache();
        Sprite.PixelCache = cache;
        _ = Art("first").Pixels;
        cache.WaitForWrites();
        var again = Art("again");
        _ = again.Pixels;
        // No wait is needed before this: the pixels came from an entry already on disk, so there
        // is no write to wait for.
        Assert.Equal(PixelForget.Forgotten, again.ForgetPixels());
    }

    /// <summary>
    /// Neither sprite is drawn on a canvas. 2 x 2 pixels of 4 bytes each make the 16 bytes.
    /// </summary>
    public static TheoryData<string, Func<Sprite>> Unkept => new()
    {
        { "given as bytes", () => new Sprite("bytes", 2, 2, new byte[16]) },
        { "painted outside a canvas", () => new Sprite("code", 2, 2, () => new byte[16]) },
    };

    [Theory]
    [MemberData(nameof(Unkept))]
    public void Pixels_nothing_can_give_back_are_kept(string kind, Func<Sprite> make)
    {
        Sprite.PixelCache = _folder.Cache();
        var sprite = make();
        _ = sprite.Pixels;
        Assert.Equal(PixelForget.Kept, sprite.ForgetPixels());
        Assert.True(sprite.HasPixels);
        _ = kind;
    }

    [Fact]
    public void Pixels_are_kept_without_a_cache_and_when_the_cache_cannot_write()
    {
        // Needs Sprite.PixelCache to be null at this point, which is how CacheFolder leaves it.
        var sprite = Art("none");
        _ = sprite.Pixels;
        Assert.Equal(PixelForget.Kept, sprite.ForgetPixels());

        File.WriteAllText(_folder.Path, "a file where the folder should be");
        var cache = _folder.Cache();
        Sprite.PixelCache = cache;
        var unwritten = Art("unwritten");
        _ = unwritten.Pixels;
        cache.WaitForWrites();
        // The write is over and failed, so the answer is Kept and not Later: no entry will come to
        // read the pixels from.
        Assert.Equal(PixelForget.Kept, unwritten.ForgetPixels());
        Assert.True(unwritten.HasPixels);
    }

    [Fact]
    public void A_held_sprite_keeps_its_pixels_until_the_last_hold_ends()
    {
        var cache = _folder.Cache();
        Sprite.PixelCache = cache;
        var sprite = Art("held");
        _ = sprite.Pixels;
        cache.WaitForWrites();
        sprite.Hold();
        sprite.Hold();
        // Forgotten is the answer even while held; the pixels then go when the last of the two
        // holds is released.
        Assert.Equal(PixelForget.Forgotten, sprite.ForgetPixels());
        Assert.True(sprite.HasPixels);
        sprite.Release();
        Assert.True(sprite.HasPixels);
        sprite.Release();
        Assert.False(sprite.HasPixels);
        // An extra release does not count against a later hold.
        sprite.Release();
        _ = sprite.Pixels;
        // Had the extra release taken the count to -1, this Hold would only bring it back to 0 and
        // the pixels would go on the next line.
        sprite.Hold();
        Assert.Equal(PixelForget.Forgotten, sprite.ForgetPixels());
        Assert.True(sprite.HasPixels);
    }

    [Fact]
    public void A_crafts_pixels_stay_until_its_ice_is_painted_from_them()
    {
        var cache = _folder.Cache();
        Sprite.PixelCache = cache;
        var body = Art("forget-test-craft-" + Guid.NewGuid().ToString("N"));
        // Must be made before the body is told to forget: the ice needs the body's pixels and
        // holds them until it is painted.
        var ice = Wallguard.Game.Scenes.PowerupArt.Ice(body);
        _ = body.Pixels;
        cache.WaitForWrites();
        Assert.Equal(PixelForget.Forgotten, body.ForgetPixels());
        Assert.True(body.HasPixels);
        _ = ice.Pixels;
        // Painting the ice ended its hold, and the body had already been told to forget, so its
        // pixels go now.
        Assert.False(body.HasPixels);
    }

    [Fact]
    public void A_sprite_whose_entry_went_missing_after_it_let_go_says_so()
    {
        var cache = _folder.Cache();
        Sprite.PixelCache = cache;
        var sprite = Art("lost");
        _ = sprite.Pixels;
        cache.WaitForWrites();
        Assert.Equal(PixelForget.Forgotten, sprite.ForgetPixels());
        // The pixels are now neither in memory nor on disk. Reading them must fail with the
        // sprite's name in the message, not return something wrong.
        File.Delete(cache.PathOf(sprite.ContentKey!));
        var e = Assert.Throws<InvalidOperationException>(() => sprite.Pixels);
        Assert.Contains("lost", e.Message);
    }
}
