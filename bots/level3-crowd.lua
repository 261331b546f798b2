-- A stress run of level 3: every slot built first, then every tower to its third level; each wave is
-- called early once the road is clear, and the last brings 14 times its enemies (some 300 on screen).
-- It measures frame times (docs/performance.md); the last wave is not meant to be held.
return {
  { crowd = 14 },
  { callAll = true },
  { build = "archer", slot = "Slot 3" },
  { build = "archer", slot = "Slot 2" },
  { build = "barracks", slot = "Slot 4" },
  { build = "mage", slot = "Slot 5" },
  { build = "artillery", slot = "Slot 1" },
  { build = "mage", slot = "Slot 6" },
  { upgrade = "Slot 3" }, { upgrade = "Slot 2" }, { upgrade = "Slot 5" },
  { upgrade = "Slot 6" }, { upgrade = "Slot 1" }, { upgrade = "Slot 4" },
  { upgrade = "Slot 3" }, { upgrade = "Slot 2" }, { upgrade = "Slot 5" },
  { upgrade = "Slot 6" }, { upgrade = "Slot 1" }, { upgrade = "Slot 4" },
}
