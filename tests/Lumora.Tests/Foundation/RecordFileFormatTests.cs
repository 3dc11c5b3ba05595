/*
 * Pins the layout of encrypted record files: Base64 of a 16-byte IV followed by AES-CBC blocks.
 * Some tests call recordCipher directly with a fixed IV; the rest go through readWriteData, either
 * writing with WriteFileToDisk or planting content with File.WriteAllText, then reading with
 * ReadFileFromDisk. A new AppTestContext per test points the static readWriteData at a fresh
 * temporary folder before the test body runs. The failure tests fix which exception reaches the
 * caller: FormatException for text outside Base64, CryptographicException for undecryptable
 * content, IOException for a missing file.
 */
using System.Security.Cryptography;
using System.Text;
using Lumora.Tests.Foundation.Support;
using Lumora2;

namespace Lumora.Tests.Foundation;

public sealed class RecordFileFormatTests : IDisposable
{
    // Produced with openssl (aes-128-cbc, key = the first 16 bytes of the key string, IV 00..0f), the IV
    // prepended and the whole Base64-encoded.
    private const string KnownText = "{\"language\":\"العربية\",\"id\":7}";
    /// <summary>
    /// KnownText is 36 bytes in UTF-8 (its seven Arabic letters take two each), padded to 48; with
    /// the IV that makes 64 bytes, or 88 Base64 characters.
    /// </summary>
    private const string KnownFile = "AAECAwQFBgcICQoLDA0ODz4Rd5ozTxybLjNqvQdF9Xe1bwlabQWx4BKpd2C6kM27ZWouCY/jx97isI3Kq2RXLA==";
    private const string EmptyTextFile = "AAECAwQFBgcICQoLDA0OD5zbHsG0XsSGorIcS4EnVco=";
    private static readonly byte[] FixedIv = Enumerable.Range(0, 16).Select(i => (byte)i).ToArray();

    private readonly AppTestContext _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Reads the stored Base64 without decrypting it, so a test can check the format itself.
    /// </summary>
    private string FileText(params string[] parts) => File.ReadAllText(readWriteData.GetPath(parts));

    [Theory]
    [InlineData(KnownText, KnownFile)]
    [InlineData("", EmptyTextFile)]
    public void A_fixed_key_and_iv_give_the_known_file(string text, string expected)
    {
        var cipher = new recordCipher(AppTestContext.FileKey);
        Assert.Equal(expected, Encoding.ASCII.GetString(cipher.Encrypt(text, FixedIv)));
    }

    [Fact]
    public void A_file_written_elsewhere_with_the_same_key_reads_back()
    {
        Directory.CreateDirectory(readWriteData.GetPath("lcg"));
        File.WriteAllText(readWriteData.GetPath("lcg", "known.dtm"), KnownFile);
        Assert.Equal(KnownText, readWriteData.ReadFileFromDisk("lcg", "known.dtm"));
    }

    [Fact]
    public void Only_the_first_16_bytes_of_the_key_string_count()
    {
        // Shares its first 16 characters with FileKey and differs after them, so an equal result
        // shows that the tail is ignored.
        var other = new recordCipher("Lumora-test-key-ZZZZZZZZZZZZZZ");
        Assert.Equal(KnownFile, Encoding.ASCII.GetString(other.Encrypt(KnownText, FixedIv)));
        Assert.Throws<ArgumentException>(() => new recordCipher("too short"));
    }

    [Fact]
    public void Every_write_takes_a_fresh_iv_and_both_files_read_back()
    {
        Assert.True(readWriteData.WriteFileToDisk("same text", false, "lcg", "a.dtm"));
        Assert.True(readWriteData.WriteFileToDisk("same text", false, "lcg", "b.dtm"));
        var a = FileText("lcg", "a.dtm");
        var b = FileText("lcg", "b.dtm");
        Assert.NotEqual(a, b);
        // 22 Base64 characters carry 132 bits, which covers the whole 128-bit IV. Under one key,
        // the same text with a repeated IV would give identical files.
        Assert.NotEqual(a[..22], b[..22]);
        Assert.Equal("same text", readWriteData.ReadFileFromDisk("lcg", "a.dtm"));
        Assert.Equal("same text", readWriteData.ReadFileFromDisk("lcg", "b.dtm"));
    }

    [Fact]
    public void An_empty_text_is_a_44_character_file_of_one_line()
    {
        readWriteData.WriteFileToDisk("", false, "lcg", "empty.dtm");
        var text = FileText("lcg", "empty.dtm");
        Assert.Equal(44, text.Length);
        Assert.DoesNotContain('\n', text);
        // The 16-byte IV plus one full block of padding; 32 bytes become 44 Base64 characters.
        Assert.Equal(32, Convert.FromBase64String(text).Length);
        Assert.Equal("", readWriteData.ReadFileFromDisk("lcg", "empty.dtm"));
    }

    [Theory]
    [InlineData("العربية")]
    [InlineData("Français – ça va? 日本語 🙂")]
    [InlineData("{\n  \"name\": \"Ελληνικά\"\n}")]
    public void Non_ascii_text_reads_back_unchanged(string text)
    {
        readWriteData.WriteFileToDisk(text, false, "lcg", "text.dtm");
        Assert.Equal(text, readWriteData.ReadFileFromDisk("lcg", "text.dtm"));
        Assert.True(FileText("lcg", "text.dtm").All(char.IsAscii));
    }

    [Fact]
    public void A_long_record_round_trips()
    {
        // The repeated piece is 33 bytes in UTF-8, so it slides one byte per repetition against
        // the 16-byte blocks and its multi-byte characters fall across block edges.
        var text = string.Concat(Enumerable.Repeat("{\"title\":\"Sonnensystem – ☀\"},", 40_000));
        readWriteData.WriteFileToDisk(text, false, "lsp", "big.dtm");
        Assert.Equal(text, readWriteData.ReadFileFromDisk("lsp", "big.dtm"));
    }

    [Fact]
    public void Text_that_is_not_base64_raises()
    {
        Directory.CreateDirectory(readWriteData.GetPath("lcg"));
        File.WriteAllText(readWriteData.GetPath("lcg", "bad.dtm"), "this is not base64 at all!");
        Assert.Throws<FormatException>(() => readWriteData.ReadFileFromDisk("lcg", "bad.dtm"));
    }

    [Fact]
    public void A_file_written_with_another_key_raises()
    {
        // The fixed file, not a fresh write: with a random IV about one read in 256 under a wrong key
        // ends in valid padding by chance, which no unauthenticated CBC format can rule out.
        Directory.CreateDirectory(readWriteData.GetPath("lcg"));
        File.WriteAllText(readWriteData.GetPath("lcg", "other.dtm"), KnownFile);
        // Changes the key but keeps the folder, so the read finds the planted file and fails in
        // decryption, not on the path.
        readWriteData.Configure(_app.dataFolder, "Another-key-string-0123456789x");
        Assert.ThrowsAny<CryptographicException>(() => readWriteData.ReadFileFromDisk("lcg", "other.dtm"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-17)]
    public void Damaged_ciphertext_raises(int byteFromEnd)
    {
        var raw = Convert.FromBase64String(KnownFile);
        // Of 64 bytes, -1 hits the last one and garbles the final block. -17 hits byte 47, the end
        // of the block before, which CBC XORs into the last padding byte: 0x0C becomes 0x56, too
        // large for a 16-byte block.
        raw[raw.Length + byteFromEnd] ^= 0x5A;
        Directory.CreateDirectory(readWriteData.GetPath("lcg"));
        File.WriteAllText(readWriteData.GetPath("lcg", "damaged.dtm"), Convert.ToBase64String(raw));
        Assert.ThrowsAny<CryptographicException>(() => readWriteData.ReadFileFromDisk("lcg", "damaged.dtm"));
    }

    /// <summary>
    /// The second case decodes to 16 bytes, an IV with no block after it; the third to 34, leaving
    /// 18 bytes of ciphertext, which is not a multiple of 16.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("AAECAwQFBgcICQoLDA0ODw==")]
    [InlineData("AAECAwQFBgcICQoLDA0ODz4Rd5ozTxybLjNqvQdF9Xe1bw==")]
    public void Content_too_short_or_not_whole_blocks_raises(string content)
    {
        Directory.CreateDirectory(readWriteData.GetPath("lcg"));
        File.WriteAllText(readWriteData.GetPath("lcg", "short.dtm"), content);
        Assert.ThrowsAny<CryptographicException>(() => readWriteData.ReadFileFromDisk("lcg", "short.dtm"));
    }

    [Fact]
    public void A_missing_file_raises_to_the_caller()
    {
        // The folder is missing as well as the file; ThrowsAny accepts either of the IOException
        // subclasses that can result.
        Assert.ThrowsAny<IOException>(() => readWriteData.ReadFileFromDisk("lcg", "missing.dtm"));
    }
}
