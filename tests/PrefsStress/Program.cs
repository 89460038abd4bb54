// Writes ever-changing preferences and saves after each change until killed; says so every 20 saves.
var store = new PrefsStore(args[0], new Log(null, verbose: false));
Console.WriteLine("ready");
for (int i = 0; ; i++)
{
    store.SetInt("counter", i);
    store.SetString("text", new string((char)('a' + i % 26), 1 + i % 400));
    store.SetFloat("f" + (i % 50), i * 0.5f);
    store.Save();
    if (i % 20 == 19) Console.WriteLine($"saved {i + 1}");
}
