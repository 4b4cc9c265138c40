using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// Lets a pooled object return itself: it switches itself inactive <see cref="timeLive"/> seconds
/// after each activation (0: never), and, with <see cref="hideOverCamera"/>, once it leaves the main
/// camera's area.
/// </summary>
public sealed class TimeToLive : Behaviour
{
    public bool hideOverCamera;
    public float timeLive;
    public float countTime;

    protected override void OnEnable()
    {
        if (timeLive != 0f) countTime = timeLive;
    }

    protected override void Update()
    {
        if (hideOverCamera)
        {
            var camera = Camera.Main;
            if (camera != null)
            {
                var c = camera.Transform.Position;
                // One extent serves both ways: vertically around 0, and with 2 units more sideways around the camera.
                float a = c.Y + camera.OrthographicSize;
                var p = Transform.Position;
                if (p.Y < -a || p.X > c.X + a + 2f || p.X < c.X - a - 2f || p.Y > a) GameObject.SetActive(false);
            }
        }
        if (timeLive != 0f)
        {
            countTime -= Time.DeltaTime;
            if (countTime < 0f) GameObject.SetActive(false);
        }
    }
}
