using System.Globalization;
using Blockwild.Engine.Core;
using Blockwild.Engine.Storage;
using Blockwild.StoreWriter;

// Writes preferences as fast as it can until it is killed. Each step writes its keys and then
// saves, and prints the step's index once the save has returned (and so is committed). The
// crash test kills it mid-stream and checks that the file holds exactly one whole step.
//   usage: Blockwild.StoreWriter <file> [count]

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Blockwild.StoreWriter <file> [count]");
    return 2;
}

Log.AddSink(new ConsoleLogSink());
var count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : int.MaxValue;
using var store = new SqlitePreferenceStore(args[0]);
var stdout = Console.Out;
for (var i = 0; i < count; i++)
{
    store.SetInt("step", i);
    store.SetInt("k" + i.ToString(CultureInfo.InvariantCulture), StoreWriterValues.IntFor(i));
    store.SetFloat("f", StoreWriterValues.FloatFor(i));
    store.SetString("s", StoreWriterValues.StringFor(i));
    store.DeleteKey("k" + (i - 1).ToString(CultureInfo.InvariantCulture) + "-gone");
    store.SetInt("k" + i.ToString(CultureInfo.InvariantCulture) + "-gone", i);
    store.Save();
    stdout.WriteLine(i.ToString(CultureInfo.InvariantCulture));
    stdout.Flush();
}
return 0;
