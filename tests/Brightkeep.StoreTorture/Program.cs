using System.Diagnostics;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.Storage;
using Brightkeep.StoreTorture;

// Opens the settings store in the folder it is given and saves ever newer records until it is
// killed, which is the point: the reliability test kills it mid-save and checks what is left.
if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "--save-record"))
{
    Console.Error.WriteLine("usage: Brightkeep.StoreTorture <folder> [--save-record]");
    return 2;
}

Log.Sink = line => Console.Error.WriteLine($"{line.Level}: {line.Text}");
var store = new SettingsStore(Path.Combine(args[0], SettingsStore.DefaultFileName));
if (args.Length == 2)
    return SaveRecordTorture.Run(store);
var generation = store.GetInt(TortureRecord.GenerationKey);

// "ready" comes after the first save has gone through, so the test's kill always lands among
// saves however slowly a loaded machine starts this process.
// Should the test that owns this process die first, do not fill the disk forever.
var lifetime = Stopwatch.StartNew();
var announced = false;
while (lifetime.Elapsed < TimeSpan.FromMinutes(1))
{
    generation++;
    TortureRecord.Fill(store, generation);
    if (!store.Save())
        return 1;
    if (!announced)
    {
        Console.WriteLine("ready");
        announced = true;
    }
}
return 0;
