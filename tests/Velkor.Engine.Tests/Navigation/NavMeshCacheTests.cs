/*
 * Checks that a saved navigation mesh loads back unchanged, and that NavMesh.Load answers a
 * damaged or unreadable stream with null instead of an exception. Most tests save a mesh to bytes,
 * damage them in memory and load them again, with a MemoryLog to catch the reason for the refusal.
 * The offsets rest on the stream's layout, a 48-byte header with the SHA-256 of the payload in
 * bytes 16 to 47, so a new layout means new offsets here.
 */
using System.Numerics;
using System.Security.Cryptography;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Navigation;
using Velkor.TestSupport.Navigation;

namespace Velkor.Engine.Tests.Navigation;

public class NavMeshCacheTests
{
    [Fact]
    public void Saved_mesh_loads_back_with_the_same_hash_paths_and_bytes()
    {
        var source = NavTestLevels.Sandbox();
        var built = NavMesh.Build(source);
        var bytes = Save(built);

        var loaded = NavMesh.Load(new MemoryStream(bytes));

        Assert.NotNull(loaded);
        Assert.Equal(source.ComputeHash(), loaded.SourceHash);
        Assert.Equal(built.CellCount, loaded.CellCount);
        Assert.Equal(built.PolygonCount, loaded.PolygonCount);
        // Saving the loaded mesh must give the same bytes, so loading may lose nothing and saving
        // must be deterministic.
        Assert.Equal(bytes, Save(loaded));
        var a = new NavPath();
        var b = new NavPath();
        var from = new Vector3(-25f, 0f, -25f);
        var to = new Vector3(0f, 3.2f, 20f);
        Assert.Equal(built.CalculatePath(from, to, a), loaded.CalculatePath(from, to, b));
        Assert.Equal(a.Corners.ToArray(), b.Corners.ToArray());
    }

    public static TheoryData<string> Corruptions => ["empty", "truncated header", "truncated payload", "flipped byte", "bad magic", "next version", "huge length"];

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void A_bad_stream_gives_null_and_a_log_line(string corruption)
    {
        var bytes = Save(NavFixtures.Flat(3f));
        // Twenty bytes end inside the 48-byte header, while the flip 7 bytes from the end keeps
        // the length and spoils only the checksum. A name without an arm leaves the bytes intact,
        // so the mesh would load and the test fail.
        bytes = corruption switch
        {
            "empty" => [],
            "truncated header" => bytes[..20],
            "truncated payload" => bytes[..^10],
            "flipped byte" => Flip(bytes, bytes.Length - 7),
            "bad magic" => Flip(bytes, 0),
            "next version" => Flip(bytes, 4),
            "huge length" => Flip(bytes, 14),
            _ => bytes,
        };
        var log = new MemoryLog();

        var loaded = NavMesh.Load(new MemoryStream(bytes), log);

        Assert.Null(loaded);
        Assert.Contains(log.Lines, l => l.StartsWith("navigation: cached mesh rejected", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stream_with_a_good_checksum_but_broken_links_is_rejected()
    {
        var bytes = Save(NavFixtures.Flat(3f));

        // The last 4 bytes are the links of the last cell; point its −x link at a layer that does not exist.
        bytes[^4] = 7;
        // The checksum is renewed after the edit; otherwise the load would stop at the checksum
        // and never reach the link check.
        SHA256.HashData(bytes.AsSpan(48), bytes.AsSpan(16, 32));
        var log = new MemoryLog();

        Assert.Null(NavMesh.Load(new MemoryStream(bytes), log));
        Assert.Contains(log.Lines, l => l.Contains("inconsistent cell links", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stream_that_fails_while_reading_gives_null()
    {
        Assert.Null(NavMesh.Load(new FailingStream()));
    }

    private static byte[] Flip(byte[] bytes, int index)
    {
        var copy = (byte[])bytes.Clone();
        copy[index] ^= 0x5A;
        return copy;
    }

    private static byte[] Save(NavMesh mesh)
    {
        using var stream = new MemoryStream();
        mesh.Save(stream);
        // ToArray returns just the bytes written, without spare capacity, which the offsets
        // counted from the end rely on.
        return stream.ToArray();
    }

    /// <summary>
    /// Claims to be readable, so the failure comes from the read itself. The other Stream read
    /// methods fall back on this Read overload by default, so they fail the same way.
    /// </summary>
    private sealed class FailingStream : Stream
    {
        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => 0; set => throw new NotSupportedException(); }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new IOException("disk gone");

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
