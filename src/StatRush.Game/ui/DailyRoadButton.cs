using System.Globalization;
using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Daily;
using StatRush.Game.Flow;

namespace StatRush.Game.UI;

/// <summary>
/// The start screen's way onto the day's road and back: DAILY ROAD with the date and the day's best stars,
/// and while the road is on screen, BACK TO LEVEL n. Hidden when the session has no road for the day.
/// </summary>
public sealed class DailyRoadButton : Component
{
    public Button Button = null!;
    public Text Title = null!;
    public Text Date = null!;
    public Image[] Stars = Array.Empty<Image>();

    private static readonly Rgba Unearned = new(0.2f, 0.12f, 0.35f, 0.8f);
    private static readonly Rgba Earned = new(1f, 0.85f, 0.2f);

    protected override void Start()
    {
        Button.OnClick.AddListener(Pressed);
        Update();
    }

    private static void Pressed()
    {
        var levels = LevelManager.Instance;
        if (levels.PlayingDaily) levels.LeaveDaily();
        else levels.PlayDaily();
    }

    protected override void Update()
    {
        var levels = LevelManager.Instance;
        bool offered = levels is not null && levels.DailyDate is not null;
        if (Button.SceneObject.ActiveSelf != offered) Button.SceneObject.SetActive(offered);
        if (!offered) return;
        var day = levels!.DailyDate!.Value;
        if (levels.PlayingDaily)
        {
            Title.Value = "BACK TO LEVEL " + (levels.OverallLevelIndex + 1).ToString(CultureInfo.InvariantCulture);
            Title.SceneObject.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            Date.Value = "";
        }
        else
        {
            Title.Value = "DAILY ROAD";
            Title.SceneObject.Transform.LocalPosition = new System.Numerics.Vector3(0, 30, 0);
            Date.Value = DailyRoadRecord.ShortDate(day);
        }
        int best = levels.PlayingDaily ? -1 : DailyRoadRecord.BestStars(Store!, day);
        for (int i = 0; i < Stars.Length; i++)
        {
            Stars[i].SceneObject.SetActive(best >= 0);
            Stars[i].Color = i < best ? Earned : Unearned;
        }
    }
}
