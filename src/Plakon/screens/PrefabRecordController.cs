using System.Numerics;
using Plakon.Engine;

namespace Plakon;

/// <summary>One row of the records screen: a coloured background, the rank, the name, the score and a mark for a timed game.</summary>
public sealed class PrefabRecordController : Component
{
    public Image MainBackground = null!;
    public Text Number = null!;
    public Image ImageTime = null!;
    public Text Name = null!;
    public Text Scores = null!;

    /// <summary>Places, scales and colours the row and writes its rank.</summary>
    public void Init(Color colorMainImage, string number, Vector2 postion, float scale)
    {
        MainBackground.Color = colorMainImage;
        Number.Content = number;
        SceneObject.LocalPosition = new Vector3(postion.X, postion.Y, 0f);
        SceneObject.LocalScale = new Vector3(scale, scale, scale);
    }

    /// <summary>Writes the row's contents; the score shows as -25-.</summary>
    public void UpdateInfomation(string name, string count, int isTimeGame)
    {
        Name.Content = name;
        Scores.Content = "-" + count + "-";
        ImageTime.SceneObject.SetActive(isTimeGame == 1);
    }
}
