namespace LapGarage.Server;

/// <summary>The host's settings (section "Server"); the back-end's own rules are the section "Backend".</summary>
public sealed class ServerSettings
{
    public const string Section = "Server";

    /// <summary>A PostgreSQL connection string ("Host=…") or the path of a SQLite file.</summary>
    public string Database { get; set; } = "lap-garage-server.db";

    /// <summary>The address served when none is configured: this machine only.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>The largest request body accepted, in bytes.</summary>
    public long MaxRequestBodyBytes { get; set; } = 32 * 1024;

    /// <summary>Logins a client (an address) may make per <see cref="RateWindow"/>.</summary>
    public int LoginsPerWindow { get; set; } = 20;

    /// <summary>Other calls a client may make per <see cref="RateWindow"/>.</summary>
    public int RequestsPerWindow { get; set; } = 600;

    public TimeSpan RateWindow { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Take the client's address from X-Forwarded-For. Only behind a proxy or load balancer that sets the header
    /// itself: otherwise any client could choose its own rate-limit bucket.
    /// </summary>
    public bool TrustForwardedFor { get; set; }

    /// <summary>A units table (<c>data/units.json</c>) to take the largest high score from, when Backend:MaxHighScore is not set.</summary>
    public string? UnitsFile { get; set; }

    /// <summary>How often expired sessions are dropped.</summary>
    public TimeSpan SessionPurgeInterval { get; set; } = TimeSpan.FromHours(1);

    public void Check()
    {
        if (string.IsNullOrWhiteSpace(Database)) throw new ArgumentException("Server:Database must name a database.");
        if (MaxRequestBodyBytes < 256) throw new ArgumentException("Server:MaxRequestBodyBytes must be at least 256.");
        if (LoginsPerWindow < 1 || RequestsPerWindow < 1) throw new ArgumentException("The rate limits must be at least 1.");
        if (RateWindow <= TimeSpan.Zero || SessionPurgeInterval <= TimeSpan.Zero)
            throw new ArgumentException("Server:RateWindow and Server:SessionPurgeInterval must be positive.");
    }
}
