/*
 * Collects ad requests in call order, each stamped with the seconds since startup, and logs a
 * summary on demand. AddItem appends to the list; printList then walks it twice, first to count
 * requests by kind, then to match each show with the loads before it. Printing leaves the list as
 * it is, so a later call covers the earlier requests again.
 */
using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;

namespace Game.ads;

/// <summary>A diagnostics report on the order and timing of ad initialise, load and show requests.</summary>
public sealed class Reporting
{
    public readonly List<ReportItem> list = new();

    public void AddItem(string name) => list.Add(new ReportItem { name = name, time = Time.realtimeSinceStartup });

    public void printList()
    {
        Log.Info("****************** REPORT ****************************\n\n");
        int inits = 0, loadsTotal = 0, shows = 0;
        foreach (var item in list)
        {
            if (item.name == "I") inits++;
            else if (item.name == "L") loadsTotal++;
            else if (item.name == "S") shows++;
        }
        Log.Info("Ini SDK Called = " + inits.ToString(CultureInfo.InvariantCulture));
        Log.Info("Load Ads  Called = " + loadsTotal.ToString(CultureInfo.InvariantCulture));
        Log.Info("Show Ads  Called = " + shows.ToString(CultureInfo.InvariantCulture));
        int loads = 0;
        float lastLoad = 0f;
        foreach (var item in list)
        {
            if (item.name == "L")
            {
                loads++;
                lastLoad = item.time;
            }
            else if (item.name == "S")
            {
                // Zero in lastLoad means no load is waiting, the state a reported show leaves
                // behind. With L at 2, L at 5, S at 9 and S at 12, the first show logs 4 sec and 2
                // loads, and the second lands here.
                if (loads == 0 || lastLoad == 0f)
                {
                    Log.Info("Error !!!!!!! No Load Called or Load time is too short please fix");
                    continue;
                }
                float since = item.time - lastLoad;
                Log.Info("Load called before " + since.ToString(CultureInfo.InvariantCulture) + "sec and "
                    + ((float)loads).ToString(CultureInfo.InvariantCulture) + "  ads loaded");
                loads = 0;
                lastLoad = 0f;
            }
        }
        Log.Info("****************** REPORT END ****************************\n\n");
    }
}
