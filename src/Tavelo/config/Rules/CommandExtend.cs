/*
 * Converts between generic Command objects and small typed records for buffs, damage, skills,
 * weapons and emitters. The builders write parameters in a fixed order and the matching readers
 * fetch them by the same index, so both sides must change together. Readers return null for a null
 * command, and those tied to one function name also return null for another name, so callers can
 * try them in turn. Parameters that are left out come back as empty strings or zeros.
 */
namespace Battle.Data
{
    /// <summary>Plain records read from typed commands.</summary>
    public static class CommandTransfer
    {
        [Serializable]
        public class Buff
        {
            public string buffKey;
            public int count;
            /// <summary>
            /// ToBuff assigns this field from the command, so the default of 1 applies only to a
            /// record created directly.
            /// </summary>
            public float probability = 1f;
            public int dps;
        }

        [Serializable]
        public class BuffDamage
        {
            public string target;
            public string property;
            public string element;
        }

        [Serializable]
        public class LevelProperty
        {
            public int id;
            public int level;
        }

        [Serializable]
        public class EmittorInfo
        {
            public string bulletKey;
            public string emitterKey;
            public int level;
        }
    }

    /// <summary>Builders and readers of the typed command forms buff, damage, skill, weapon and emitters.</summary>
    public static class CommandExtend
    {
        public static Command FromBuff(this Command command, string buffKey, int count = 1, float probability = 1.0f, int dps = 0)
        {
            // A null receiver works because an extension method is a static call; a new command is
            // then made. Otherwise the given command is overwritten and returned, so its former
            // function and parameters are lost.
            command ??= new Command();
            command.SetParams("buff", buffKey ?? string.Empty, count, probability, dps);
            return command;
        }

        public static CommandTransfer.Buff ToBuff(this Command command)
        {
            if (command == null || command.function != "buff") return null;
            // The index order matches FromBuff: buff(fire,2,0.5,10) gives key "fire", count 2,
            // probability 0.5 and dps 10. buff(fire) gives 0 for the last three, since the
            // builder's defaults are not applied on reading.
            return new CommandTransfer.Buff
            {
                buffKey = command.GetStrParam(0),
                count = command.GetIntParam(1),
                probability = command.GetFloatParam(2),
                dps = command.GetIntParam(3),
            };
        }

        public static Command FromBuffDamage(this Command command, string target, string property, string element)
        {
            command ??= new Command();
            command.SetParams("damage", target ?? string.Empty, property ?? string.Empty, element ?? string.Empty);
            return command;
        }

        public static CommandTransfer.BuffDamage ToBuffDamage(this Command command)
        {
            if (command == null || command.function != "damage") return null;
            return new CommandTransfer.BuffDamage
            {
                target = command.GetStrParam(0),
                property = command.GetStrParam(1),
                element = command.GetStrParam(2),
            };
        }

        public static CommandTransfer.LevelProperty ToSkill(this Command command) => ToLevelProperty(command, "skill");

        public static CommandTransfer.LevelProperty ToWeapon(this Command command) => ToLevelProperty(command, "weapon");

        /// <summary>
        /// Skill and weapon share the layout (id, level) and differ only in the expected name;
        /// skill(7,3) read as a weapon gives null.
        /// </summary>
        static CommandTransfer.LevelProperty ToLevelProperty(Command command, string name)
        {
            if (command == null || command.function != name) return null;
            return new CommandTransfer.LevelProperty { id = command.GetIntParam(0), level = command.GetIntParam(1) };
        }

        /// <summary>Any command name: (bulletKey, emitterKey, level).</summary>
        public static CommandTransfer.EmittorInfo ToEmittor(this Command command)
        {
            // The function name is not tested, so a null result means only that the command itself
            // was null.
            if (command == null) return null;
            return new CommandTransfer.EmittorInfo
            {
                bulletKey = command.GetStrParam(0),
                emitterKey = command.GetStrParam(1),
                level = command.GetIntParam(2),
            };
        }
    }

    public static class CommandHelper
    {
        public static Command GetBuffCommand(string buffKey, int count = 1, float probability = 1.0f, int dps = 0) =>
            new Command().FromBuff(buffKey, count, probability, dps);

        public static string ConventDescription(CommandList commandList) => string.Empty;

        public static string ConventDescription(Command command) => string.Empty;
    }
}
