// PLACEHOLDER for the pins helper's sound tables (Mechanisms/Sound); delete at merge time.
using Brightkeep.Engine.Audio;
using Brightkeep.Engine.Core;

namespace Brightkeep.Game.Mechanisms;

public sealed class PlaySound : Component
{
    public AudioSource? AS;
    public float MultiplyVolume = 1f;
}

public sealed class RandomPlaySound : Component
{
    public PlaySound? playSound;

    public void RandomPlay()
    {
    }
}
