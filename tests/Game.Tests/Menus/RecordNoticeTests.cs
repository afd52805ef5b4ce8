/*
 * Checks both sides of the main menu's warning about an unusable data folder: shown when the
 * session is given a problem, absent in an ordinary run.
 */
using Desktop.Host;
using Engine.Core;

namespace Game.Tests.Menus;

public class RecordNoticeTests
{
    [Fact]
    public void A_run_whose_data_folder_could_not_be_used_says_on_the_main_menu_that_progress_will_not_be_kept()
    {
        const string problem = "data: the data folder \"/x\" cannot be used (no); this run keeps its record in memory and progress will not be kept";
        // The problem is handed in as text, so no unusable folder has to exist. The block ends
        // this session before the next run, because SceneObject.Find is static and takes no
        // session to search in.
        using (var session = new Session(new HostOptions { Headless = true, Scene = "1", DataDir = "", DataDirProblem = problem }))
        {
            session.Begin();
            for (int i = 0; i < 60; i++) session.Frame(1f / 60f);
            var notice = SceneObject.Find("RecordNotice");
            Assert.NotNull(notice);
            Assert.Contains("will not be kept", SceneObject.Find("RecordNoticeText")!.GetComponent<Engine.UI.Text>()!.text);
            Assert.Null(session.Runtime.Prefs.FilePath);
            // The record still works for the run.
            session.Runtime.Prefs.SetInt("TotalCash", 5);
            Assert.Equal(5, session.Runtime.Prefs.GetInt("TotalCash"));
        }

        using var run = MenuRun.Open();
        run.Frames(30);
        Assert.Null(SceneObject.Find("RecordNotice"));
    }
}
