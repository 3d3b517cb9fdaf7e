using Snowline.Engine;

// Usage: PrefsWriter <data-dir>. Saves two keys, buffers a third without saving,
// reports "saved" on standard output and waits for the parent to kill it.
PlayerPrefs.Open(args[0]);
PlayerPrefs.SetString("saved", "yes");
PlayerPrefs.SetInt("count", 42);
PlayerPrefs.SetFloat("ratio", 0.1f);
PlayerPrefs.Save();
PlayerPrefs.SetString("unsaved", "buffered");
Console.Out.WriteLine("saved");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
