using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.Control;

// Stand-ins for components other branches are building (rendering, the motor, characters), holding only the
// members the player-control components use, under the names and namespaces those branches were given.
// The player control compiles and is tested against them until the real ones are merged; this file is then
// deleted whole.
#pragma warning disable SA1402, SA1649, IDE0130, CA1050

namespace Velkor.Engine.Rendering
{
    /// <summary>Stand-in: a view into the world; the enabled one of highest depth on an active object is the main one.</summary>
    public sealed class Camera : Component
    {
        public float fieldOfView = 60f;

        public float depth;
    }
}

namespace Velkor.Game.Control
{
    /// <summary>Stand-in: the movement motor, with the inputs the controller writes.</summary>
    public sealed class CharacterMotor : Component
    {
        public float boostMults = 1f;

        public Vector3 inputMoveDirection;

        public bool inputJump;

        public bool climb;

        public void Climb(float speed)
        {
            climb = true;
            Transform.Position += new Vector3(0f, speed * Time.DeltaTime, 0f);
        }
    }
}

namespace Velkor.Game.Combat
{
    /// <summary>Stand-in: the character body, with what the player control calls on it.</summary>
    public class CharacterSystem : Component
    {
        public string ID = "";

        public bool IsMine;

        public float MoveSpeed = 0.7f;

        public CharacterMotor? Motor;

        public void MoveTo(Vector3 dir)
        {
            if (Motor.Exists())
            {
                Motor.inputMoveDirection = dir * MoveSpeed;
            }
        }

        public void Interactive(Vector3 origin, Vector3 direction)
        {
        }

        public void Checking(Vector3 origin, Vector3 direction)
        {
        }

        protected override void OnCreate() => Motor = GetComponent<CharacterMotor>();
    }

    /// <summary>Stand-in: the player's character.</summary>
    public sealed class PlayerCharacter : CharacterSystem
    {
    }
}

namespace Velkor.Game.Control
{
    /// <summary>Stand-in for the player manager's local character until spawning lands.</summary>
    public static class PlayerManagerStandIn
    {
        extension(Core.PlayerManager manager)
        {
            public Combat.CharacterSystem? playingCharacter
            {
                get => manager.World.Global<Slot>().Character;
                set => manager.World.Global<Slot>().Character = value;
            }
        }

        /// <summary>Per-world storage of the stand-in field.</summary>
        public sealed class Slot
        {
            public Combat.CharacterSystem? Character;
        }
    }
}
