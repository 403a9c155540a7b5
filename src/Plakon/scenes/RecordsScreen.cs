using Plakon.Engine;

namespace Plakon;

/// <summary>The records screen: a title, the back button and the table of ten round rows.</summary>
public static class RecordsScreen
{
    public static (Window Window, WindowRecordController Table) Build(World world, SceneObject screens, Canvas canvas)
    {
        var (screen, _) = ScreenBase.Create(world, screens, canvas, "Records");
        var window = screen.AddComponent<Window>();
        var focus = Ui.FocusRing(world, screen, window);
        Ui.Fitted(Ui.InkLabel(world, screen, "Title", 0f, 760f, 700f, 120f, Words.T("Records"), 100f, bold: true));
        // The way back stands where a line begins, and points that way.
        var back = Ui.IconButton(world, screen, "ReturnMainMenu", Words.Side(-430f), 760f, 150f, Pictures.Back);
        if (Words.RightToLeft)
        {
            back.SceneObject.LocalRotation = 180f;
        }

        focus.Buttons = [back];
        // The table's own places span about 1,200 units; a little larger, it fills the screen under the title.
        var tableBase = Ui.Node(world, screen, "TableBase", 0f, -110f);
        tableBase.LocalScale = new System.Numerics.Vector3(1.2f, 1.2f, 1f);
        var table = screen.AddComponent<WindowRecordController>();
        table.PrefabRecordController = RecordRowTemplate.Create();
        table.TableBase = tableBase;
        table.ReturnMainMenu = back;
        return (window, table);
    }
}
