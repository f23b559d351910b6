using System.Security.Cryptography;

namespace Tornelo.Engine.Storage;

/// <summary>
/// Seals and opens whole save files with AES-256-GCM. The key comes from the password through
/// PBKDF2-SHA256 once, when the cipher is made; every seal draws a fresh random nonce.
/// </summary>
internal sealed class SaveFileCipher : IDisposable
{
    private readonly AesGcm aes;
    private readonly byte[] header = new byte[SaveFileFormat.AuthenticatedHeaderSize];

    public int Rounds { get; }

    private SaveFileCipher(string password, byte[] salt, int rounds)
    {
        Rounds = rounds;
        SaveFileFormat.WriteAuthenticatedHeader(header, rounds, salt);
        byte[] key = Rfc2898DeriveBytes.Pbkdf2(password ?? "", salt, rounds, HashAlgorithmName.SHA256, 32);
        try { aes = new AesGcm(key, SaveFileFormat.TagSize); }
        finally { CryptographicOperations.ZeroMemory(key); }
    }

    /// <summary>A cipher for a new file, with a new random salt.</summary>
    public static SaveFileCipher CreateNew(string password, int rounds) =>
        new(password, RandomNumberGenerator.GetBytes(SaveFileFormat.SaltSize), rounds);

    /// <summary>A cipher for the file whose header carries this salt and rounds.</summary>
    public static SaveFileCipher ForExisting(string password, byte[] salt, int rounds) => new(password, salt, rounds);

    public static int SealedSize(int bodySize) => SaveFileFormat.BodyOffset + bodySize;

    /// <summary>Writes the whole file for this body into <paramref name="file"/> (<see cref="SealedSize"/> bytes).</summary>
    public void Seal(ReadOnlySpan<byte> body, Span<byte> file)
    {
        header.CopyTo(file);
        var nonce = file.Slice(SaveFileFormat.NonceOffset, SaveFileFormat.NonceSize);
        RandomNumberGenerator.Fill(nonce);
        aes.Encrypt(nonce, body,
            file.Slice(SaveFileFormat.BodyOffset, body.Length),
            file.Slice(SaveFileFormat.TagOffset, SaveFileFormat.TagSize),
            file.Slice(0, SaveFileFormat.AuthenticatedHeaderSize));
    }

    /// <summary>Decrypts a whole file into <paramref name="body"/> (file length minus the header); false if it is not authentic.</summary>
    public bool TryOpen(ReadOnlySpan<byte> file, Span<byte> body)
    {
        try
        {
            aes.Decrypt(
                file.Slice(SaveFileFormat.NonceOffset, SaveFileFormat.NonceSize),
                file.Slice(SaveFileFormat.BodyOffset),
                file.Slice(SaveFileFormat.TagOffset, SaveFileFormat.TagSize),
                body,
                file.Slice(0, SaveFileFormat.AuthenticatedHeaderSize));
            return true;
        }
        catch (CryptographicException) { return false; }
    }

    public void Dispose() => aes.Dispose();
}
