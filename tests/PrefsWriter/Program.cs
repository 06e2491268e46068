using Roadworks.Platform.Device;
using Roadworks.Platform.Storage;

// Writes preferences as fast as it can until it is killed; the crash test kills it at random moments.
var dir = args[0];
var prefs = new Prefs(dir, new Log());
Console.WriteLine("ready");
Console.Out.Flush();
for (int i = 0; ; i++)
{
    prefs.SetInt("Counter", i);
    prefs.SetFloat("Volume", (i % 100) / 100f);
    prefs.SetString("Note" + (i % 50), new string('x', i % 400));
    prefs.Flush();
}
