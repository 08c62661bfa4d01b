using System.Security.Cryptography;
using System.Text;

namespace Engine.Net;

/// <summary>
/// The password never crosses the network: the server sends a fresh challenge, the client answers with a keyed
/// hash of it, and the server compares the answer in constant time.
/// </summary>
public static class PasswordProof
{
    public const int ChallengeBytes = 16;
    public const int AnswerBytes = 32;

    public static byte[] NewChallenge() => RandomNumberGenerator.GetBytes(ChallengeBytes);

    public static byte[] Answer(string password, ReadOnlySpan<byte> challenge) =>
        HMACSHA256.HashData(SHA256.HashData(Encoding.UTF8.GetBytes(password)), challenge);

    public static bool Check(string password, ReadOnlySpan<byte> challenge, ReadOnlySpan<byte> answer) =>
        answer.Length == AnswerBytes && CryptographicOperations.FixedTimeEquals(Answer(password, challenge), answer);
}
