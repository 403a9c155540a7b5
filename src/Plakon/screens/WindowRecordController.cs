using System.Globalization;
using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>
/// The records screen: ten rows of decreasing size at ten fixed places, each rank with a colour of its
/// own. The rows are made once; the main menu rewrites their contents just before each visit.
/// </summary>
public sealed class WindowRecordController : Component
{
    public Template<PrefabRecordController> PrefabRecordController = null!;
    public SceneObject TableBase = null!;
    public MenuButton ReturnMainMenu = null!;
    public WindowSwitcher WindowSwitcher = null!;

    private readonly List<PrefabRecordController> prefabs = new();

    /// <summary>Where each rank stands, local to the table.</summary>
    public static readonly Vector2[] Positions =
    [
        new(-200f, 476f), new(58f, 432f), new(216f, 190f), new(-9f, 116f), new(-223f, 31f),
        new(-160f, -175f), new(27f, -202f), new(202f, -268f), new(161f, -434f), new(11f, -515f),
    ];

    /// <summary>Each rank's background; rank 8 is a little translucent.</summary>
    public static readonly Color32[] Colors =
    [
        new(0, 205, 255, 255), new(0, 215, 190, 255), new(40, 220, 90, 255), new(0, 240, 20, 255), new(255, 204, 0, 255),
        new(255, 160, 25, 255), new(255, 120, 0, 255), new(235, 125, 210, 225), new(180, 110, 235, 255), new(130, 90, 255, 255),
    ];

    /// <summary>The rows, in rank order.</summary>
    public IReadOnlyList<PrefabRecordController> Rows => prefabs;

    /// <summary>Rewrites every row from the records table.</summary>
    public void UpdateInformation()
    {
        var records = AccountPrefs.GetGameRecord();
        for (var i = 0; i < prefabs.Count; i++)
        {
            var record = records[i];
            prefabs[i].UpdateInfomation(record.Name, Words.Number(record.Count), record.IsTimeGame);
        }
    }

    protected override void Awake()
    {
        AccountPrefs.ValidationRecords();
        var records = AccountPrefs.GetGameRecord();
        for (var i = 0; i < records.Count; i++)
        {
            var row = PrefabRecordController.Instantiate(TableBase);
            row.SceneObject.LocalScale = Vector3.One;
            var number = Words.Number(i + 1);
            // Right to left the table reads from the top right, so the places are turned round.
            var place = new Vector2(Words.Side(Positions[i].X), Positions[i].Y);
            row.Init(Colors[i], number, place, 1f + i * -0.05f);
            row.UpdateInfomation(records[i].Name, Words.Number(records[i].Count), records[i].IsTimeGame);
            prefabs.Add(row);
        }

        ReturnMainMenu.OnClickButton = _ => WindowSwitcher.WindowToWindow(WindowSwitcher.EnumWindow.SCORES, WindowSwitcher.EnumWindow.MAIN_MENU, WindowSwitcher.EnumDirection.Left);
    }
}
