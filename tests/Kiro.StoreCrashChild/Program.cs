// A helper process for the storage tests, started as `dotnet Kiro.StoreCrashChild.dll <mode> ...`.
//
//   churn <folder>       Opens the store in <folder> and, until it is killed, writes one generation number to every
//                        key and flushes, printing "loaded G" once and then "flushed N" after each flush.
//   dates <instant>...   Prints, for each UTC instant (ISO 8601), its packed form, the local time it unpacks to and
//                        that time packed again, in whatever zone the TZ variable names.
using System.Globalization;
using Kiro.Engine;
using Kiro.StoreCrashChild;

return args switch
{
    ["churn", var folder] => Churn(folder),
    ["dates", .. var instants] => Dates(instants),
    _ => Usage(),
};

static int Churn(string folder)
{
    Log.AddSink((level, message) => { if (level >= LogLevel.Warning) Console.Error.WriteLine($"{level}: {message}"); });
    var store = new PrefsStore(new JsonFilePrefsStorage(folder));
    int generation = store.GetInt(ChurnLayout.IntKey(0));
    Console.WriteLine($"loaded {generation}");

    // Bounded, so that a test that forgets to kill it does not leave it running for ever.
    var deadline = DateTime.UtcNow.AddMinutes(1);
    while (DateTime.UtcNow < deadline)
    {
        generation++;
        ChurnLayout.Write(store, generation);
        store.Save();
        if (store.HasUnsavedChanges)
        {
            Console.WriteLine($"failed {generation}");
            return 3;
        }
        Console.WriteLine($"flushed {generation}");
    }
    return 0;
}

static int Dates(string[] instants)
{
    foreach (string instant in instants)
    {
        var utc = DateTime.Parse(instant, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        string packed = PackedDate.Pack(utc.ToLocalTime());
        var local = PackedDate.Unpack(packed);
        Console.WriteLine($"{packed} {local.ToString("o", CultureInfo.InvariantCulture)} {local.Kind} {PackedDate.Pack(local)}");
    }
    return 0;
}

static int Usage()
{
    Console.Error.WriteLine("usage: Kiro.StoreCrashChild churn <folder> | dates <utc instant>...");
    return 2;
}
