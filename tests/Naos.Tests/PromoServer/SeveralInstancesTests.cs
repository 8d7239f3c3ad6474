using System.Net;
using Naos.PromoServer;
using Npgsql;

namespace Naos.Tests.PromoServer;

/// <summary>
/// Several standalone servers behind one load balancer share one PostgreSQL database: they start
/// together on a new one, and then take reports and list requests all at once.
/// </summary>
[Collection(ServerProcessesCollection.NAME)]
public sealed class SeveralInstancesTests
{
    private const int SERVERS = 3;
    private const int REPORTS = 600;
    private const int LISTS = 300;

    // Requests in flight at once, over the three servers.
    private const int CONCURRENCY = 48;

    [SkippableFact]
    public async Task ThreeServersOnOneDatabaseStoreEveryReportOnceAndGiveTheSameLists()
    {
        await using var test = await TestStore.CreateAsync(StoreKind.Postgres);
        // Started at once on the new database: the schema is made and seeded while they race.
        var servers = await Task.WhenAll(Enumerable.Range(0, SERVERS).Select(i => PromoServerProcess.StartAsync(
            [.. test.Arguments(i), "--urls", "http://127.0.0.1:0", "--click-limit", "0", "--public-address", "https://promo.velamor.example"])));
        try
        {
            Assert.All(servers, s => Assert.True(s.BaseAddress.Length > 0, s.Output));
            using var client = new HttpClient();
            using var gate = new SemaphoreSlim(CONCURRENCY);

            async Task<(HttpStatusCode Status, string Body)> Send(int server, string path, string form)
            {
                await gate.WaitAsync();
                try
                {
                    using var answer = await client.PostAsync(servers[server % SERVERS].BaseAddress + path, PromoStoreTests.Form(form));
                    return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
                }
                finally
                {
                    gate.Release();
                }
            }

            // Each report from its own source id, so that a report stored twice or lost shows.
            var reports = Enumerable.Range(1, REPORTS)
                .Select(i => Send(i, PromoServerHost.UPDATE_PATH, $"application_source_id={i}&application_cible_id=102&langue=fr&plateforme=linux"))
                .ToList();
            var lists = Enumerable.Range(0, LISTS)
                .Select(i => Send(i, PromoServerHost.SELECT_PATH, "application_nom_id=naos&plateforme=linux&langue=fr"))
                .ToList();
            await Task.WhenAll(reports.Concat(lists));

            Assert.All(reports, r => Assert.Equal(HttpStatusCode.NoContent, r.Result.Status));
            Assert.All(lists, l => Assert.Equal(HttpStatusCode.OK, l.Result.Status));
            var answer = Assert.Single(lists.Select(l => l.Result.Body).Distinct());
            Assert.Equal(5, System.Text.Json.Nodes.JsonNode.Parse(answer)!.AsArray().Count);
            Assert.Equal(Enumerable.Range(1, REPORTS).Select(i => (i, 1L)), await StoredReports(test.Postgres!));
            // And each stops cleanly when its service manager says so.
            Assert.All(await Task.WhenAll(servers.Select(s => s.StopAsync())), code => Assert.Equal(0, code));
        }
        finally
        {
            foreach (var server in servers)
            {
                await server.DisposeAsync();
            }
        }
    }

    private static async Task<List<(int Source, long Count)>> StoredReports(string database)
    {
        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand("SELECT application_source_id, COUNT(*) FROM clic GROUP BY application_source_id ORDER BY application_source_id", connection);
        await using var reader = await command.ExecuteReaderAsync();
        var rows = new List<(int, long)>();
        while (await reader.ReadAsync())
        {
            rows.Add((reader.GetInt32(0), reader.GetInt64(1)));
        }
        return rows;
    }
}
