using System.Globalization;
using System.Runtime.CompilerServices;
using Naos.Desktop;
using Naos.Platform.Logging;
using Naos.Platform.Storage;

// Writes the draw ledger's keys through the real store, one durable write per sequence number,
// until killed. The number goes on from the one the store holds; each completed write is printed
// (and flushed) once it is on disk, so the parent knows which writes a kill may not lose.
// With "records", it appends numbered records to a record file the same way, the number going on
// from the last whole record the file holds.
// With "unhandled", it opens a session log as the game does and dies of an exception nobody catches.
if (args is ["unhandled", var log, var message])
{
    Unhandled(log, message);
}
if (args is ["records", var recordPath])
{
    return Records(recordPath);
}
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Naos.CrashWriter <preferences file> | records <record file> | unhandled <log file> <message>");
    return 2;
}
var store = new Preferences(args[0]);
var sequence = store.GetInt("tirage", 0);
Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"open {sequence}"));
Console.Out.Flush();
while (true)
{
    sequence++;
    using (store.Batch())
    {
        store.SetString("date", string.Create(CultureInfo.InvariantCulture, $"day-{sequence}"));
        store.SetInt("tirage", sequence);
        store.SetInt("valeur1", sequence + 1);
        store.SetInt("valeur2", sequence + 2);
        store.SetInt("valeur3", sequence + 3);
    }
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"done {sequence}"));
    Console.Out.Flush();
}

static int Records(string path)
{
    var file = new RecordFile(path);
    var read = file.ReadAll();
    var sequence = read.Count == 0 ? 0 : int.Parse(read[^1].AsSpan(0, read[^1].IndexOf(' ')), CultureInfo.InvariantCulture);
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"open {sequence}"));
    Console.Out.Flush();
    // Long records, so that a kill has more of each write to fall into.
    var padding = new string('x', 1000);
    while (true)
    {
        sequence++;
        if (!file.Append(string.Create(CultureInfo.InvariantCulture, $"{sequence} {padding}")))
        {
            return 3;
        }
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"done {sequence}"));
        Console.Out.Flush();
    }
}

// Apart, so the writer's own runs never load the desktop library.
[MethodImpl(MethodImplOptions.NoInlining)]
static void Unhandled(string log, string message)
{
    SessionLog.Begin(log);
    Log.Info("about to fail");
    throw new InvalidOperationException(message);
}
