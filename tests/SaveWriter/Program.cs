using Ondrix.Services.CustomUserData;
using Snowline.Engine;

// Usage: SaveWriter <data-dir>. Saves the game's kinds of values without running a frame, reports
// "written" on standard output and waits for the parent to kill it.
PlayerPrefs.Open(args[0]);
DataSave.DisableSetPush();
DataSave.DisableTimePush();
DataSave.Set("current_level", 12);
DataSave.Set("money", 250);
DataSave.Set("hasCollectedMoney", true);
DataSave.Set("current_skin", "board_ice");
DataSave.Set("LastCollectedTime", new DateTimeOffset(2024, 6, 12, 18, 5, 9, 500, TimeSpan.FromHours(2)).LocalDateTime);
Console.Out.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
