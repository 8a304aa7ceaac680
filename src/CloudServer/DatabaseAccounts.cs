using System.Security.Cryptography;
using System.Text;

namespace Tapforge.CloudServer;

/// <summary>Who may sign in: the accounts file (<see cref="AccountList"/>) or, on PostgreSQL, the database (<see cref="DatabaseAccounts"/>).</summary>
internal interface IAccounts
{
    /// <summary>How many accounts are allowed (for the start's log line).</summary>
    int Count { get; }

    /// <summary>Whether the account is allowed and <paramref name="key"/> is its key (compared in constant time).</summary>
    bool Check(string account, string key);

    /// <summary>Whether a session of the account may still be honoured.</summary>
    bool IsAllowed(string account);
}

/// <summary>
/// The accounts allowed to sign in, kept in the PostgreSQL database beside the sessions (the SHA-256 of each key, never
/// a key itself). Taking an account off deletes its sessions in the same transaction and tells every server process,
/// so a session that is still found belongs to an allowed account.
/// </summary>
internal sealed class DatabaseAccounts(PostgresTreeStore store) : IAccounts
{
    public int Count => store.AccountCount();

    public bool Check(string account, string key)
    {
        byte[]? digest = store.KeyDigest(account ?? "");
        byte[] given = SHA256.HashData(Encoding.UTF8.GetBytes(key ?? ""));
        // A missing account still costs one comparison, so the answer time does not tell which names exist.
        return CryptographicOperations.FixedTimeEquals(given, digest is { Length: 32 } ? digest : new byte[32]) && digest is { Length: 32 };
    }

    public bool IsAllowed(string account) => true;
}
