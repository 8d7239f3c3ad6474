using Npgsql;

namespace Naos.Tests.Support;

/// <summary>
/// The PostgreSQL server the store's tests run against, named by a connection string in
/// <see cref="VARIABLE"/> (.ci/run starts one and sets it). Each test gets a database of its own.
/// </summary>
public static class TestPostgres
{
    public const string VARIABLE = "NAOS_TEST_POSTGRES";

    private const string PREFIX = "naos_test_";

    /// <summary>
    /// The server's connection string. Without one, the calling test is skipped and says why; in CI
    /// (CI=true) it fails instead, so the PostgreSQL cases can never pass by not running.
    /// </summary>
    public static string Require()
    {
        if (Environment.GetEnvironmentVariable(VARIABLE) is { Length: > 0 } server)
        {
            return server;
        }
        var why = $"no PostgreSQL server: {VARIABLE} is not set (.ci/run starts one and sets it to the connection string of a role that may create databases)";
        if (Environment.GetEnvironmentVariable("CI") == "true")
        {
            throw new InvalidOperationException(why);
        }
        throw new SkipException(why);
    }

    /// <summary>A new empty database on the test server; returns its connection string.</summary>
    public static async Task<string> CreateDatabaseAsync()
    {
        var server = Require();
        var name = PREFIX + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(server))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
            await command.ExecuteNonQueryAsync();
        }
        return new NpgsqlConnectionStringBuilder(server) { Database = name }.ToString();
    }

    /// <summary>Drops a database <see cref="CreateDatabaseAsync"/> made, whoever is still connected to it.</summary>
    public static async Task DropDatabaseAsync(string database)
    {
        var name = new NpgsqlConnectionStringBuilder(database).Database!;
        if (!name.StartsWith(PREFIX, StringComparison.Ordinal))
        {
            throw new ArgumentException($"{name} is no test database", nameof(database));
        }
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(Require());
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", connection);
        await command.ExecuteNonQueryAsync();
    }
}
